namespace Stomptown.Game.World.Props;

/// <summary>
/// One prop member's row of the contact rule: what knocks it, how hard it is pushed, what it pays and
/// when, the sound it plays and what its removal does; plus how a knock looks and how hard it kicks the camera.
/// </summary>
internal sealed record PropRule
{
    /// <summary>Tags of the bodies whose contact knocks the prop.</summary>
    public required string[] TriggerTags { get; init; }

    /// <summary>Force along the prop's own forward axis, for one physics step.</summary>
    public float Push { get; init; }

    /// <summary>Force along the prop's own up axis, for the same step.</summary>
    public float PushUp { get; init; }

    public PropPay Pay { get; init; }

    /// <summary>Pays and plays its sound on every qualifying contact, not only the knock.</summary>
    public bool PaysEveryContact { get; init; }

    public PropRemoval Removal { get; init; }
    public PropSound Sound { get; init; }
    public PropMaterial Material { get; init; }

    /// <summary>How much a knock kicks the creature's camera: 0.05 for a fence up to 0.4 for an explosion.</summary>
    public float Weight { get; init; }

    public bool Triggers(string tag)
    {
        foreach (var t in TriggerTags)
            if (t == tag) return true;
        return false;
    }
}

/// <summary>When a prop adds its score to the level score.</summary>
internal enum PropPay
{
    Nothing,

    /// <summary>On every knock, standing or walking.</summary>
    Always,

    /// <summary>Only while the creature walks (<see cref="LevelPlay.Globalscript.checkMovement"/>).</summary>
    WhileMoving,
}

/// <summary>What <see cref="KnockableProp.removeRigidbody"/> does 3 s after the fallen prop touches the ground.</summary>
internal enum PropRemoval
{
    /// <summary>The prop's object is switched off.</summary>
    Hide,

    /// <summary>The physics body goes and the prop lies where it fell, still again.</summary>
    RemoveBody,
}
