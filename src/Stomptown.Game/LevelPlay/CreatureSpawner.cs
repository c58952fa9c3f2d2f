using System.Collections;
using System.Numerics;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Scheduling;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// What the three kind spawners share: instantiate the chosen creature by address, scale it for the
/// level, put it on the level's spawn point, point the minimap at it and release its body once the
/// city stands. The kind classes only say which kind they are and keep their own instance.
/// </summary>
public abstract class CreatureSpawner : Component
{
    /// <summary>The kind's attack buttons; element 0 is switched on at creation.</summary>
    public GameObject?[] Attack = [];

    /// <summary>One spawn point per level: element n − 1 for level n.</summary>
    public GameObject?[] SpawnPoint = [];

    /// <summary>Index of the spawn point in use (level − 1).</summary>
    public int spawnPoint;

    /// <summary>The instantiated creature; empty until its instantiation has succeeded.</summary>
    public GameObject? currentPlayer;

    /// <summary>What this level is played for, read once by the scene when it was built.</summary>
    public LevelSession Session = LevelSession.None;

    /// <summary>The level controller: its HUD and its city loads.</summary>
    public Game_Dailogue? Level;

    /// <summary>The sound player, for the creature's roar.</summary>
    public AudioHandler? Audio;

    public abstract CreatureKind Kind { get; }

    /// <summary>The live spawner of a kind in the current gameplay scene.</summary>
    public static CreatureSpawner? Of(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => ScriptHolder.instance,
        CreatureKind.Gorilla => ScriptHolder_Two.instance,
        _ => ScriptHolder_Three.instance,
    };

    /// <summary>The roster index chosen in the front end.</summary>
    protected abstract int SelectionIndex { get; }

    protected abstract void Register();

    /// <summary>The body is held kinematic until the city stands; true once it is released.</summary>
    public bool Released { get; private set; }

    protected override void Awake()
    {
        Register();
        if (Attack.Length > 0) Attack[0]?.SetActive(true);
        var key = CreatureKeys.KeyFor(Kind, SelectionIndex);
        if (key is not null) StartCoroutine(SpawnSequence(key));
    }

    protected override void Start()
    {
        GameTime.TimeScale = 1f;
        Level?.StaminaBar?.SetActive(true);
    }

    /// <summary>The kind's attack button: the creature's simple attack, when it has a controller.</summary>
    public void simpleAttack()
    {
        if (currentPlayer is null || currentPlayer.IsDestroyed) return;
        currentPlayer.GetComponent<ICreatureAttack>()?.AttackSimple();
    }

    private IEnumerator SpawnSequence(string key)
    {
        var handle = Engine.Require().Content.InstantiateAsync(key);
        yield return handle;
        if (handle.Status != ContentStatus.Succeeded || handle.Result is null) yield break;

        var player = currentPlayer = handle.Result;
        var level = Session.Level;
        spawnPoint = level - 1;
        if (CreatureKeys.ScaleFor(Kind, level) is { } scale) player.Transform.LocalScale = new Vector3(scale);

        if (Level?.miniMap is { IsDestroyed: false } map && map.GetComponent<MinimapOverlay>() is { } overlay)
            overlay.Target = player.Transform;
        // A level with no spawn point leaves the creature where it was instantiated.
        if (spawnPoint >= 0 && spawnPoint < SpawnPoint.Length && SpawnPoint[spawnPoint] is { IsDestroyed: false } point)
        {
            player.Transform.Position = point.Transform.Position;
            player.Transform.Rotation = point.Transform.Rotation;
        }

        var links = Links();
        foreach (var part in player.GetComponentsInChildren<ILevelParticipant>(true)) part.JoinLevel(links);

        // Held until the city's ground exists. Without a level controller the city never comes.
        if (Session.CartoonCity)
        {
            yield return new WaitUntil(() => Level is { IsDestroyed: false } c && c.GP_Result());
            Release(player);
        }
        if (Session.RealisticCity)
        {
            yield return new WaitUntil(() => Level is { IsDestroyed: false } c && c.GP_Result1());
            Release(player);
        }
    }

    private CreatureLinks Links() => new(Session)
    {
        Level = Level,
        AttackButton = AttackButton,
        EnergyBar = Level?.HealthBar,
        LowEnergyMessage = Level?.messageText,
        Controls = Level?.Controls,
        Roar = Audio?.DinsaurSoundSource,
        Sound = Audio,
        RosterIndex = SelectionIndex,
    };

    private void Release(GameObject player)
    {
        if (player.IsDestroyed) return;
        if (player.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        Released = true;
    }

    /// <summary>The first attack button, for the controls that lock and unlock it.</summary>
    public Button? AttackButton => Attack.Length > 0 ? Attack[0]?.GetComponent<Button>() : null;
}
