using Stomptown.Game.Content.Scenes;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Content;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.UI;

namespace Stomptown.Game;

/// <summary>The game as the hosts see it: its scenes in build order, its addressed content and its start-up.</summary>
public static class StomptownGame
{
    private static readonly Lazy<GameDefinition> _definition = new(() => CreateDefinition(GameContent.CreateCatalog()));

    public static GameDefinition Definition => _definition.Value;

    /// <summary>The named axes the game reads; keyboard, gamepad and the on-screen joystick all feed them.</summary>
    public static IReadOnlyList<string> InputAxes { get; } = ["Horizontal", "Vertical"];

    /// <summary>The named buttons the game reads, and the keys its UI buttons answer to.</summary>
    public static IReadOnlyList<string> InputButtons { get; } =
        ["Sprint", "Jump", "Fire", "Up", UiSystem.KeyButtonPrefix + "Escape", UiSystem.KeyButtonPrefix + "Enter", UiSystem.KeyButtonPrefix + "F"];

    /// <summary>
    /// A headless run of the game. It returns before the first frame: the first <see cref="HeadlessHost.Step"/>
    /// creates the start scene.
    /// </summary>
    public static HeadlessHost StartHeadless(HeadlessOptions? options = null) => new(Definition, options);

    /// <summary>The game with another address catalog (tests and benchmarks stand in their own content).</summary>
    internal static GameDefinition CreateDefinition(AddressCatalog catalog) => new()
    {
        BuildList = GameScenes.BuildList,
        Catalog = catalog,
        OnEngineCreated = engine =>
        {
            ResetStatics();
            GameContent.RegisterLayers(engine);
            GameSettings.ApplySaved(engine);
            engine.AddSystem(new WindowSettingsWatcher(engine));
            engine.AddSystem(new LargeText(engine));
            SaveNotice.Create(engine);
        },
        // F12's screenshot goes out with a line saying what the player is up to.
        ShareText = engine => Content.ShareLine.For(Game_Dailogue.instance?.Session, engine.Store.GetInt(SavedKeys.Score)),
    };

    /// <summary>Every process-wide value back to its starting value, as at the start of a run.</summary>
    public static void ResetStatics()
    {
        Globalscript.Reset();
        Game_Dailogue.instance = null;
        Game_Dailogue.checkTarget = false;
        Game_Dailogue.currentscore = 0;
        Game_Dailogue.checkGamePlayNextBtn = false;
        rotateCamera.cameraCheck = false;
        ScriptHolder.instance = null;
        ScriptHolder_Two.instance = null;
        ScriptHolder_Three.instance = null;
        AudioHandler.instance = null;
        World.DinoController.instance = null;
        World.FloatingPoint.instance = null;
        World.Crowd.NavMeshMovement.ResetStatics();
        MainScene.ResetStatics();
        SettingPanel.ResetStatics();
        Check_Daily_Reward.ResetStatics();
        Load_Scene.ResetStatics();
        DinoSelection.ResetStatics();
        gorillaSelection.ResetStatics();
        snakeSelection.ResetStatics();
        selectionPanels.instance = null;
        selectionMode.instance = null;
        LevelHandler.ResetStatics();
        LevelHandler_Two.ResetStatics();
        LevelHandler_Three.ResetStatics();
        Ads.VelmorAdsManager.ResetStatics();
        Ads.Constant.ResetStatics();
        Ads.XJN_AdIDs.ResetStatics();
        Ads.panelDelayappopen.instance = null;
    }
}
