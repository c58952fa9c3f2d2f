using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Sounds;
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
/// Builds a gameplay scene: the level controller with every object it refers to, the three kind
/// groups with their spawners, attack buttons and spawn points, the mission-target groups, the
/// cameras, the sun and the sound holder. The city itself arrives by address once the level starts.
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
        BuildMainCamera(spawnPoints[0], plan, city);

        var controllerObject = new GameObject("Game_Dailogue");
        var controller = controllerObject.AddComponent<Game_Dailogue>();
        controllerObject.AddComponent<Platform.Audio.AudioSource>();
        controller.Buttonsound = GameSounds.Click;
        controller.Session = session;

        GameplayHud.Build(controller, theme, city);
        var audio = BuildSound();
        controller.checkDinoSelection = BuildKindGroup<ScriptHolder>("checkDinoSelection", spawnPoints, theme, controller, audio);
        controller.checkGorillaSelection = BuildKindGroup<ScriptHolder_Two>("checkGorillaSelection", spawnPoints, theme, controller, audio);
        controller.checksnakeSelection = BuildKindGroup<ScriptHolder_Three>("checksnakeSelection", spawnPoints, theme, controller, audio);
        controller.leveling = BuildLeveling(plan);
        controller.targets = BuildTargetMarkers(plan);

        var results = new GameObject("canvasCamera");
        var resultsCamera = results.AddComponent<Camera>();
        resultsCamera.Depth = 1f;
        resultsCamera.Background = theme.Dim;
        results.Transform.Position = spawnPoints[0].Position + new Vector3(0f, 10f, -18f);
        results.Transform.LookAt(spawnPoints[0].Position + Vector3.UnitY * 4f);
        results.SetActive(false);
        controller.canvasCamera = results;

        BuildShellParts(controller);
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

    /// <summary>The scene's sun matches the city's own, so the streets look the same while the city loads.</summary>
    private static void BuildSun(CityPlan plan) => plan.AddSun(new GameObject("SunLight"));

    /// <summary>Behind and above the first spawn point, looking at where the creature will stand.</summary>
    private static void BuildMainCamera(SpawnPoint spawn, CityPlan plan, GameplayCity city)
    {
        var go = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = city == GameplayCity.Toon ? 600f : 360f;
        camera.Background = plan.SkyColor;
        var facing = Vector3.Transform(Vector3.UnitZ, spawn.Rotation);
        go.Transform.Position = spawn.Position - facing * 16f + Vector3.UnitY * 10f;
        go.Transform.LookAt(spawn.Position + Vector3.UnitY * 4f);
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
        var controls = Canvas("AttackControls", 1);
        controls.Transform.SetParent(group.Transform, false);
        var attack = Button(controls, "Attack0", BottomRight, new Vector2(-48f, -48f), new Vector2(156f, 156f), "",
            theme.Negative.WithAlpha(0.92f), spawner.simpleAttack, 26f, SpriteFactory.Lightning(96));
        Label(attack.GameObject, "Caption", Bottom, new Vector2(0f, -10f), new Vector2(150f, 30f), "SMASH", 24f);
        attack.Key = "F";
        attack.GameObject.SetActive(false);
        spawner.Attack = [attack.GameObject];

        group.SetActive(false);
        return group;
    }

    /// <summary>The five groups of radiation-signal targets; the set-up switches on the level's.</summary>
    private static GameObject?[] BuildLeveling(CityPlan plan)
    {
        var sites = GameplaySites.LevelingSites(plan);
        var groups = new GameObject?[GameplaySites.LevelingCount];
        for (var i = 0; i < groups.Length; i++)
        {
            var g = new GameObject("leveling" + i);
            g.Transform.Position = sites[i];
            g.SetActive(false);
            groups[i] = g;
        }
        return groups;
    }

    /// <summary>
    /// A beacon over the place where each kind of target is found (animals, people, radiation buses,
    /// radiation buildings), shown on the minimap too; the set-up switches on the level's.
    /// </summary>
    private static GameObject?[] BuildTargetMarkers(CityPlan plan)
    {
        var sites = GameplaySites.TargetMarkers(plan);
        Color[] colours = [Color.FromHex("#7ddc4a"), Color.FromHex("#4ab8ff"), Color.FromHex("#ffd23f"), Color.FromHex("#ff5a3c")];
        var markers = new GameObject?[GameplaySites.TargetCount];
        for (var i = 0; i < markers.Length; i++)
        {
            var m = new GameObject("targets" + i);
            m.Transform.Position = sites[i];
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
            m.SetActive(false);
            markers[i] = m;
        }
        return markers;
    }

    private static AudioHandler BuildSound()
    {
        GameSounds.Prepare();
        var go = new GameObject("AudioHandler");
        var audio = go.AddComponent<AudioHandler>();
        audio.DinosaurSound = GameSounds.Roar;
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
