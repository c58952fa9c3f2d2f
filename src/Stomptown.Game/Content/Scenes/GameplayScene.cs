using System.Numerics;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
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
        var theme = city == GameplayCity.Toon ? HudTheme.Toon : HudTheme.Urban;
        var spawnPoints = GameplaySites.SpawnPoints(city);

        BuildSun(city);
        BuildMainCamera(spawnPoints[0].Position, spawnPoints[0].YawDegrees, city);

        var controllerObject = new GameObject("Game_Dailogue");
        var controller = controllerObject.AddComponent<Game_Dailogue>();
        controllerObject.AddComponent<Platform.Audio.AudioSource>();
        controller.Buttonsound = GameSounds.Click;

        GameplayHud.Build(controller, theme);
        controller.checkDinoSelection = BuildKindGroup<ScriptHolder>("checkDinoSelection", spawnPoints, theme);
        controller.checkGorillaSelection = BuildKindGroup<ScriptHolder_Two>("checkGorillaSelection", spawnPoints, theme);
        controller.checksnakeSelection = BuildKindGroup<ScriptHolder_Three>("checksnakeSelection", spawnPoints, theme);
        controller.leveling = BuildLeveling(city);

        var results = new GameObject("canvasCamera");
        var resultsCamera = results.AddComponent<Camera>();
        resultsCamera.Depth = 1f;
        resultsCamera.Background = theme.Dim;
        results.Transform.Position = spawnPoints[0].Position + new Vector3(0f, 10f, -18f);
        results.Transform.LookAt(spawnPoints[0].Position + Vector3.UnitY * 4f);
        results.SetActive(false);
        controller.canvasCamera = results;

        BuildSound();
    }

    private static void BuildSun(GameplayCity city)
    {
        var go = new GameObject("SunLight");
        var sun = go.AddComponent<SunLight>();
        if (city == GameplayCity.Toon)
        {
            go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(50f, -30f, 0f));
            sun.Color = new Color(1f, 0.96f, 0.85f);
            sun.Intensity = 1.15f;
            sun.Ambient = new Color(0.55f, 0.58f, 0.68f);
            sun.FogColor = Color.FromHex("#bfe6ff");
            sun.FogStart = 180f;
            sun.FogEnd = 420f;
        }
        else
        {
            go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(35f, 140f, 0f));
            sun.Color = new Color(0.9f, 0.88f, 0.84f);
            sun.Intensity = 0.85f;
            sun.Ambient = new Color(0.36f, 0.38f, 0.42f);
            sun.FogColor = Color.FromHex("#8d969e");
            sun.FogStart = 60f;
            sun.FogEnd = 230f;
        }
    }

    /// <summary>Behind and above the first spawn point, looking at where the creature will stand.</summary>
    private static void BuildMainCamera(Vector3 spawn, float yawDegrees, GameplayCity city)
    {
        var go = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = city == GameplayCity.Toon ? 500f : 320f;
        camera.Background = city == GameplayCity.Toon ? Color.FromHex("#8fd3ff") : Color.FromHex("#8d969e");
        var facing = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(new Vector3(0f, yawDegrees, 0f)));
        go.Transform.Position = spawn - facing * 16f + Vector3.UnitY * 10f;
        go.Transform.LookAt(spawn + Vector3.UnitY * 4f);
    }

    /// <summary>A kind's group: its spawner, its attack button on a canvas of its own and one spawn point per level.</summary>
    private static GameObject BuildKindGroup<TSpawner>(string name, IReadOnlyList<(Vector3 Position, float YawDegrees)> spawnPoints, HudTheme theme)
        where TSpawner : CreatureSpawner, new()
    {
        var group = new GameObject(name);
        var spawnerObject = new GameObject(typeof(TSpawner).Name);
        spawnerObject.Transform.SetParent(group.Transform, false);
        var spawner = spawnerObject.AddComponent<TSpawner>();

        var points = new GameObject?[spawnPoints.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var p = new GameObject("SpawnPoint" + i);
            p.Transform.SetParent(group.Transform, false);
            p.Transform.Position = spawnPoints[i].Position;
            p.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, spawnPoints[i].YawDegrees, 0f));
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
    private static GameObject?[] BuildLeveling(GameplayCity city)
    {
        var sites = GameplaySites.LevelingSites(city);
        var groups = new GameObject?[sites.Count];
        for (var i = 0; i < groups.Length; i++)
        {
            var g = new GameObject("leveling" + i);
            g.Transform.Position = sites[i];
            g.SetActive(false);
            groups[i] = g;
        }
        return groups;
    }

    private static void BuildSound()
    {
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
    }
}
