using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Crowd;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Targets;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// Builds a gameplay scene: the level controller with every object it refers to, the mission
/// statement, the three kind groups with their spawners, attack buttons and spawn points, the
/// radiation targets in their leveling groups, the people and animals and the level's enemy, the cameras, the sun and the
/// sound holder. The city itself arrives by address once the level starts.
/// </summary>
public static class GameplayScene
{
    public static void BuildToon(Scene scene) => Build(GameplayCity.Toon);
    public static void BuildUrban(Scene scene) => Build(GameplayCity.Urban);

    public static void Build(GameplayCity city)
    {
        // Read once: everything in the level is handed this rather than asking the store again.
        var session = LevelSession.FromStore();
        var theme = city == GameplayCity.Toon ? HudTheme.Toon : HudTheme.Urban;
        var plan = GameplaySites.PlanOf(city);
        var spawnPoints = GameplaySites.SpawnPoints(plan);

        BuildSun(plan);
        var mainCamera = BuildMainCamera(spawnPoints[0], plan, city);

        var controllerObject = new GameObject("Game_Dailogue");
        var controller = controllerObject.AddComponent<Game_Dailogue>();
        controllerObject.AddComponent<Platform.Audio.AudioSource>();
        controller.Buttonsound = GameSounds.Click;
        controller.Session = session;

        GameplayHud.Build(controller, theme, city);
        StatementPanel.Build(controller, theme);
        Ads.AdsScene.LevelCover();
        var audio = BuildSound(session);
        controller.checkDinoSelection = BuildKindGroup<ScriptHolder>("checkDinoSelection", spawnPoints, theme, controller, audio);
        controller.checkGorillaSelection = BuildKindGroup<ScriptHolder_Two>("checkGorillaSelection", spawnPoints, theme, controller, audio);
        controller.checksnakeSelection = BuildKindGroup<ScriptHolder_Three>("checksnakeSelection", spawnPoints, theme, controller, audio);
        controller.leveling = MissionTargets.BuildLeveling(city, controller, audio);
        BirdFlocks.Build(plan, city, audio);
        controller.targets = BuildTargetMarkers(plan, session);
        CrowdScene.Build(city, plan, session, audio);
        var enemy = EnemyScene.Build(city, plan, session, controller, spawnPoints);

        // The results camera sees the city as the play camera does; it starts where the play camera is.
        var results = new GameObject("canvasCamera");
        var resultsCamera = results.AddComponent<Camera>();
        CityView(resultsCamera, plan, city);
        resultsCamera.Depth = 1f;
        results.Transform.SetPositionAndRotation(mainCamera.Transform.Position, mainCamera.Transform.Rotation);
        results.AddComponent<rotateCamera>().Session = session;
        results.SetActive(false);
        controller.canvasCamera = results;

        BuildShellParts(controller);
        RampageHud.Build(controller, theme, audio, enemy);
    }

    /// <summary>
    /// The shell's pieces in a level: the adaptive render size, the pause on Escape and when the window loses
    /// focus, and the loading screen (a <see cref="Load_Scene"/> beside the level controller).
    /// </summary>
    private static void BuildShellParts(Game_Dailogue controller)
    {
        var shell = new GameObject("Shell");
        shell.AddComponent<QualitySettingsAdjuster>().thisSceneType = SceneType.Gameplay;
        var pause = controller.PauseButton?.GetComponent<Button>();
        shell.AddComponent<PauseOnFocusLoss>().PauseButton = pause;
        // Escape pauses by the same button, so every way into the pause panel is one path.
        if (pause is not null) pause.Key ??= "Escape";

        // The level's loading screen: Restart and Next load through it, behind the scene's own overlay.
        var loader = controller.GameObject.AddComponent<Load_Scene>();
        loader.load = controller.load;
        loader.filling = controller.filling;
    }

    private static void CityView(Camera camera, CityPlan plan, GameplayCity city)
    {
        camera.FieldOfView = 55f;
        camera.FarClip = city == GameplayCity.Toon ? 600f : 360f;
        camera.Background = plan.SkyColor;
    }

    /// <summary>The scene's sun matches the city's own, so the streets look the same while the city loads.</summary>
    private static void BuildSun(CityPlan plan) => plan.AddSun(new GameObject("SunLight"));

    /// <summary>Behind and above the first spawn point, looking at where the creature will stand.</summary>
    private static GameObject BuildMainCamera(SpawnPoint spawn, CityPlan plan, GameplayCity city)
    {
        var go = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        CityView(go.AddComponent<Camera>(), plan, city);
        var facing = Vector3.Transform(Vector3.UnitZ, spawn.Rotation);
        go.Transform.Position = spawn.Position - facing * 16f + Vector3.UnitY * 10f;
        go.Transform.LookAt(spawn.Position + Vector3.UnitY * 4f);
        return go;
    }

    /// <summary>A kind's group: its spawner, its attack button on a canvas of its own and one spawn point per level.</summary>
    private static GameObject BuildKindGroup<TSpawner>(string name, IReadOnlyList<SpawnPoint> spawnPoints, HudTheme theme,
        Game_Dailogue level, AudioHandler audio)
        where TSpawner : CreatureSpawner, new()
    {
        var group = new GameObject(name);
        var spawnerObject = new GameObject(typeof(TSpawner).Name);
        spawnerObject.Transform.SetParent(group.Transform, false);
        var spawner = spawnerObject.AddComponent<TSpawner>();
        spawner.Session = level.Session;
        spawner.Level = level;
        spawner.Audio = audio;

        var points = new GameObject?[spawnPoints.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var p = new GameObject("SpawnPoint" + i);
            p.Transform.SetParent(group.Transform, false);
            p.Transform.Position = spawnPoints[i].Position;
            p.Transform.Rotation = spawnPoints[i].Rotation;
            points[i] = p;
        }
        spawner.SpawnPoint = points;

        // Sits under the results panels, over the play HUD.
        var controls = WindowCanvas("AttackControls", 1);
        controls.Transform.SetParent(group.Transform, false);
        controls.AddComponent<ShownWithControls>().Controls = level.Controls;
        var attack = Button(controls, "Attack0", BottomRight, new Vector2(-48f, -48f), new Vector2(156f, 156f), "",
            theme.Negative.WithAlpha(0.92f), spawner.simpleAttack, 26f, SpriteFactory.Lightning(96));
        Label(attack.GameObject, "Caption", Bottom, new Vector2(0f, -10f), new Vector2(150f, 30f), "SMASH", 24f);
        attack.Key = "F";
        attack.GameObject.SetActive(false);
        spawner.Attack = [attack.GameObject];

        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// The goal markers of the four target kinds (animals, people, radiation buses, radiation buildings);
    /// the set-up switches on the level's. Animals and people get a beacon over the park and the plaza
    /// where they are found, shown on the minimap too. The radiation targets stand in a different place
    /// in each level and carry their own beacons, so their two markers only mark the kind.
    /// </summary>
    private static GameObject?[] BuildTargetMarkers(CityPlan plan, LevelSession session)
    {
        var sites = GameplaySites.TargetMarkers(plan);
        Color[] colours = [Color.FromHex("#7ddc4a"), Color.FromHex("#4ab8ff")];
        var markers = new GameObject?[GameplaySites.TargetCount];
        for (var i = 0; i < markers.Length; i++)
        {
            var m = new GameObject("targets" + i);
            m.Transform.Position = sites[i];
            if (i < colours.Length)
            {
                // A thin beam with an arrow head pointing down at the spot, tall enough to see over the roofs.
                var mesh = new MeshBuilder()
                    .AddCylinder(Matrix4x4.Identity, 0.35f, 0.35f, 26f, 10, colours[i].WithAlpha(0.6f))
                    .AddCylinder(MeshBuilder.At(new Vector3(0f, 30f, 0f), 0f, 180f), 2f, 0f, 4f, 12, colours[i])
                    .ToMesh("TargetBeacon" + i);
                var r = m.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Lit = false;
                var marker = m.AddComponent<MinimapMarker>();
                marker.Color = colours[i];
                marker.Size = 14f;
                m.AddComponent<DisableMap>().Session = session;
            }
            m.SetActive(false);
            markers[i] = m;
        }
        return markers;
    }

    private static AudioHandler BuildSound(LevelSession session)
    {
        GameSounds.Prepare();
        var go = new GameObject("AudioHandler");
        var audio = go.AddComponent<AudioHandler>();
        // The roar channel carries the voice of the kind being played.
        audio.DinosaurSound = GameSounds.RoarOf(session.Kind);
        audio.bgMusic = GameSounds.Music;
        audio.buttonClick = GameSounds.Click;
        audio.horn = GameSounds.Horn;
        audio.Failed = GameSounds.Fail;
        audio.Complete = GameSounds.Complete;
        audio.woodenclip = GameSounds.Wood;
        audio.StreetLightsClip = GameSounds.StreetLight;
        audio.BarrelClip = GameSounds.Barrel;
        audio.MetalFenceClip = GameSounds.MetalFence;
        audio.MailBoxClip = GameSounds.MailBox;
        audio.BrickWallCollisionClip = GameSounds.BrickWall;
        audio.Loading_Sound = GameSounds.Loading;
        audio.GasCylinder = GameSounds.GasCylinder;
        audio.TreeClip = GameSounds.Tree;
        audio.CarCollisonClip = GameSounds.CarCrash;
        audio.HouseCollisionClip = GameSounds.HouseCollapse;
        audio.Polesoundclip = GameSounds.Pole;
        audio.Helpsound = GameSounds.HelpMale;
        audio.SoundFemale = GameSounds.HelpFemale;
        return audio;
    }
}
