namespace Stomptown.Game.LevelPlay;

/// <summary>The creature controller's attack, as the HUD attack button reaches it through the spawner.</summary>
public interface ICreatureAttack
{
    void AttackSimple();
}
