using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

// Stand-in until the level controller is merged.
public sealed class Game_Dailogue : Component
{
    public static Game_Dailogue? instance;
    public GameObject? messageText;
    public Image? HealthBar;

    protected override void Awake() => instance = this;
}
