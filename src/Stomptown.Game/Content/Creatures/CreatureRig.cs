using Stomptown.Platform.Core;

namespace Stomptown.Game.Content.Creatures;

/// <summary>
/// The named parts of a procedural creature, so animation can pose them. Limb arrays run left
/// then right; for four-legged creatures the legs are front-left, front-right, back-left, back-right.
/// Every part's pivot is its joint: rotate a part to bend at that joint.
/// </summary>
public sealed class CreatureRig : Component
{
    public CreatureKind Kind;
    public bool FourLegged;

    /// <summary>Child 0 of the creature: everything visible hangs below it.</summary>
    public Transform? Model;

    public Transform? Body;
    public Transform? Neck;
    public Transform? Head;
    public Transform? Jaw;
    public Transform[] Tail = [];
    public Transform[] LegUpper = [];
    public Transform[] LegLower = [];
    public Transform[] ArmUpper = [];
    public Transform[] ArmLower = [];

    /// <summary>A second, smaller pair of arms (left, right), for the creatures that have one; they swing against the first.</summary>
    public Transform[] ExtraArmUpper = [];
    public Transform[] ExtraArmLower = [];

    /// <summary>Child 1 of the creature, inactive until a goal is met.</summary>
    public GameObject? GoalEffect;

    /// <summary>The attack hit volume in front of the head; its box collider is off outside attacks.</summary>
    public GameObject? AttackHit;

    /// <summary>Where attack effects appear.</summary>
    public Transform? AttackPoint;

    /// <summary>How much the model was scaled from its blueprint's proportions to its kind's height.</summary>
    public float ModelScale = 1f;

    /// <summary>Height of the hip joints above the feet at scale 1, metres.</summary>
    public float HipHeight;

    /// <summary>Overall height and length at scale 1, metres.</summary>
    public float Height;

    public float Length;

    /// <summary>Seconds per stride at a full walk; heavy creatures stride slower.</summary>
    public float StrideSeconds = 1f;
}
