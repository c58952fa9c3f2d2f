using System.Globalization;
using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Physics;
using Stomptown.Platform.UI;

namespace Stomptown.Game.World.Crowd;

/// <summary>
/// The creature eats what it touches of the people and animals (bodies tagged "Male" or "Female"): each
/// pays 5 coins, cries out, refills some energy, vanishes, and counts towards the eating goal of levels 1–3
/// by its name, through the display object of that name held in the creature's jaws for 2 s.
/// </summary>
public sealed class Attack_on_Pedestrians : Component, ILevelParticipant
{
    public const float VictimScore = 5f;

    /// <summary>Energy a victim gives back from level 4 on, and on levels 1 and 2.</summary>
    public const float EnergyRefill = 0.2f;

    /// <summary>Energy a victim gives back on level 3.</summary>
    public const float LevelThreeRefill = 0.1f;

    /// <summary>What each victim eaten on levels 1–3 adds to the creature's scale on every axis.</summary>
    public const float Growth = 0.001f;

    /// <summary>Seconds a victim shows in the jaws.</summary>
    public const float DisplaySeconds = 2f;

    /// <summary>The first level whose victims refill energy without a goal rule of their own.</summary>
    public const int FirstTargetLevel = 4;

    public const string AttackTrigger = "Attack";

    public ForceDirection forcedirection;
    public float pushForce;

    /// <summary>Name of the last body eaten.</summary>
    public string checkName = "";

    /// <summary>Display objects on the creature, named like the victims they show.</summary>
    public List<GameObject?> animals = new();
    public List<GameObject?> Pedestrians = new();
    public List<GameObject?> Dinos = new();

    private CreatureLinks _links = new(LevelSession.None);

    /// <summary>Victims eaten by this creature so far, for the tests and the benchmarks.</summary>
    public int Eaten { get; private set; }

    protected override void Awake()
    {
        Globalscript.busesCount = 0;
        Globalscript.buildingsCount = 0;
        Globalscript.pedestriansCount = 0;
        Globalscript.animalsCount = 0;
    }

    public void JoinLevel(CreatureLinks links) => _links = links;

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.GameObject;
        if (!body.CompareTag(NavMeshMovement.MaleTag) && !body.CompareTag(NavMeshMovement.FemaleTag)) return;
        var walker = body.GetComponent<NavMeshMovement>() ?? collision.Rigidbody?.GetComponent<NavMeshMovement>();
        // Already in the jaws: a second part of the creature touching it in the same moment eats nothing more.
        if (walker is { Eaten: true }) return;
        Eat(body, walker, collision.Rigidbody ?? body.GetComponent<Rigidbody>());
    }

    private void Eat(GameObject body, NavMeshMovement? walker, Rigidbody? victimBody)
    {
        Eaten++;
        var session = _links.Session;
        var level = _links.Level;
        Globalscript.Score += VictimScore;
        FloatingPoint.instance?.showFloatingText(VictimScore);
        _links.Sound?.PlayHelp();
        if (session.Kind is not null && session.Level >= FirstTargetLevel) Refill(EnergyRefill);
        GetComponent<Animator>()?.SetTrigger(AttackTrigger);
        walker?.startragdoll(Transform, pushForce);

        checkName = body.Name;
        var peopleBefore = Globalscript.pedestriansCount;
        ShowAndCount(animals, ref Globalscript.animalsCount, level?.animalsText);
        ShowAndCount(Pedestrians, ref Globalscript.pedestriansCount, level?.pedestriansText);
        ShowAndCount(Dinos, ref Globalscript.animalsCount, level?.animalsText);
        RampageLog.Of(GameObject.Engine)?.Ate(person: Globalscript.pedestriansCount > peopleBefore);

        if (session.Kind is not null) GoalRules(session.Level, level);
        Push(victimBody);
    }

    /// <summary>Shows every entry named like the victim, and counts the victim once for each.</summary>
    private void ShowAndCount(List<GameObject?> list, ref int counter, Label? label)
    {
        foreach (var entry in list)
        {
            if (entry is not { IsDestroyed: false } || entry.Name != checkName) continue;
            entry.SetActive(true);
            counter++;
            Write(label, counter);
            Invoke(nameof(animalsDisable), DisplaySeconds);
        }
    }

    /// <summary>The eating goals of levels 1–3; the mode plays no part (free mode simply never acts on the flag).</summary>
    private void GoalRules(int levelNumber, Game_Dailogue? level)
    {
        if (levelNumber is < 1 or > 3) return;
        Grow();
        Refill(levelNumber == 3 ? LevelThreeRefill : EnergyRefill);
        var animals = levelNumber != 2;
        var people = levelNumber != 1;
        if (animals && Globalscript.animalsCount < Globalscript.totalTarget) return;
        if (people && Globalscript.pedestriansCount < Globalscript.totalTarget1) return;
        // Met: the counts are held at the goal, so the HUD never shows more than was asked for.
        if (animals)
        {
            Globalscript.animalsCount = Globalscript.totalTarget;
            Write(level?.animalsText, Globalscript.animalsCount);
        }
        if (people)
        {
            Globalscript.pedestriansCount = Globalscript.totalTarget1;
            Write(level?.pedestriansText, Globalscript.pedestriansCount);
        }
        Game_Dailogue.checkTarget = true;
    }

    private void Grow() => Transform.LocalScale += new Vector3(Growth);

    private void Refill(float amount)
    {
        if (_links.EnergyBar is { } bar) bar.FillAmount += amount;
    }

    private void Push(Rigidbody? body)
    {
        if (body is null) return;
        var t = Transform;
        switch (forcedirection)
        {
            case ForceDirection.Forward:
                body.AddForce(t.Forward * pushForce, ForceMode.Force);
                break;
            case ForceDirection.Up_Farward:
                body.AddForce(t.Forward * pushForce + t.Up * pushForce * 0.5f, ForceMode.Force);
                break;
            case ForceDirection.Up:
                body.AddForce(t.Up * pushForce, ForceMode.Force);
                break;
            default:
                Log.Write("Direction :" + forcedirection);
                break;
        }
    }

    /// <summary>Puts the victims held in the jaws away again.</summary>
    public void animalsDisable()
    {
        for (var i = 0; i < animals.Count; i++)
        {
            Hide(animals, i);
            Hide(Pedestrians, i);
            Hide(Dinos, i);
        }
        Hide(Dinos, 4);
    }

    // The display lists are expected to be at least as long as the animals' (and five for the small
    // animals); an entry that is not there is simply not hidden.
    private static void Hide(List<GameObject?> list, int i)
    {
        if (i < list.Count && list[i] is { IsDestroyed: false } entry) entry.SetActive(false);
    }

    private static void Write(Label? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
