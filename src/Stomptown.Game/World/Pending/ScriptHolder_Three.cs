/*
 * Relays an attack request to the current player, with the latest holder to wake reachable through
 * a static field.
 */
using Stomptown.Game.World;
using Stomptown.Platform.Core;

namespace Stomptown.Game.LevelPlay;

// Stand-in until the spawner is merged.
public sealed class ScriptHolder_Three : Component
{
    public static ScriptHolder_Three? instance;
    public GameObject[] Attack = [];
    public GameObject? currentPlayer;

    protected override void Awake() => instance = this;

    public void simpleAttack()
    {
        // Without a player, or a DinoController on it, nothing happens.
        if (currentPlayer?.GetComponent<DinoController>() is { } c) c.AttackSimple();
    }
}
