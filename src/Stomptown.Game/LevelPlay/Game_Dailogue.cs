using System.Collections;
using System.Globalization;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Game.Content;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Scheduling;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;
using Stomptown.Game.Ads;
using Stomptown.Platform.Ads;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// The level controller of a gameplay scene: switches on the chosen kind's group, instantiates the
/// city, sets the level up, shows the level score every frame and hands a met goal to
/// <see cref="Complete"/> three seconds later. Every reference below is filled in by the scene. The end of
/// the level and the ways out of it are in Game_Dailogue.Results.cs and Game_Dailogue.Next.cs.
/// </summary>
public sealed partial class Game_Dailogue : Component
{
    /// <summary>Seconds between a met goal and the complete panel.</summary>
    public const float CompleteDelay = 3f;

    // ---- Process-wide values ----

    /// <summary>The live level controller of the current gameplay scene.</summary>
    public static Game_Dailogue? instance;

    /// <summary>The eating goal of levels 1–3 has been reached and not yet acted on.</summary>
    public static bool checkTarget;

    /// <summary>Level coins: the floor of the level score, refreshed every frame.</summary>
    public static int currentscore;

    /// <summary>The player left the previous level with its Next button.</summary>
    public static bool checkGamePlayNextBtn;

    // ---- Scene references ----

    /// <summary>What this level is played for, read once by the scene when it was built.</summary>
    public LevelSession Session = LevelSession.None;

    public GameObject? ads;
    public GameObject? load;
    public Image? filling;
    /// <summary>The scene load under way, kept by the level's loading screen that Restart and Next load through.</summary>
    public SceneLoadOperation? asyn => GetComponent<Load_Scene>()?.asyn;
    public GameObject? checkDinoSelection;
    public GameObject? checkGorillaSelection;
    public GameObject? checksnakeSelection;
    public GameObject? canvasCamera;
    public GameObject? UIcanvas;
    public GameObject?[] leveling = [];
    public GameObject? StaminaBar;
    public GameObject? pointsBar;
    public GameObject? messageText;
    public GameObject? miniMap;
    public GameObject? ScoreBar;
    public GameObject? levelingBar;
    public GameObject? infoButton;
    public GameObject? CompletePanel;
    public GameObject? FailedPanel;
    public GameObject? PausePanel;
    public GameObject? Controls;
    public GameObject? PauseButton;
    public AudioClip? Buttonsound;
    public Image? HealthBar;
    public Image? dinoStamina;
    public Image? gorillaStamina;
    public Image? snakeStamina;
    public Image? dinoBar;
    public Image? gorillaBar;
    public Image? snakeBar;
    public GameObject?[] targets = [];
    public GameObject?[] checkTargets = [];
    public Label? pedestriansText;
    public Label? animalsText;
    public Label? totalTargetText;
    public Label? totalTarget1Text;
    public Label? busesCountText;
    public Label? buildingsCountText;
    public Label? pointsText;
    public ContentHandle? handle;
    public ContentHandle? handle2;

    /// <summary>The instantiated city roots; empty until their instantiation has succeeded.</summary>
    public GameObject? toonCity;
    public GameObject? urbanCity;

    public Label? SText;
    public Label? Level;

    private int _shownScore = int.MinValue;

    /// <summary>The played kind's group, spawner and skins: one lookup in place of a test per kind.</summary>
    private GameObject? GroupOf(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => checkDinoSelection,
        CreatureKind.Gorilla => checkGorillaSelection,
        _ => checksnakeSelection,
    };

    private (Image? Stamina, Image? Bar) SkinsOf(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => (dinoStamina, dinoBar),
        CreatureKind.Gorilla => (gorillaStamina, gorillaBar),
        _ => (snakeStamina, snakeBar),
    };

    // ---- Creation and start ----

    protected override void Awake()
    {
        _clickSource = GetComponent<AudioSource>();
        if (Session.Kind is { } kind) GroupOf(kind)?.SetActive(true);

        instance = this;
        Globalscript.points = 0;
        Engine.Require().Device.TargetFrameRate = 60;

        if (Session.CartoonCity) StartCoroutine(ToonCitySequence());
        if (Session.RealisticCity) StartCoroutine(UrbanCitySequence());
    }

    protected override void Start()
    {
        VelmorAdsManager.Instance?.ShowSmallBanner(BannerPosition.TopRight);
        checkGamePlayNextBtn = false;
        Engine.Require().Device.SleepTimeout = -1;

        if (Session.Kind is { } kind)
        {
            SetUpLevel();
            var (stamina, bar) = SkinsOf(kind);
            ApplyKindSprites(stamina, bar);
        }

        currentscore = 0;
        Globalscript.Score = 0f;
        checkTarget = false;

        if (Session.Kind is not null) SetText(Level, Session.Level);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- Every frame (also while the game is paused) ----

    protected override void Update()
    {
        currentscore = (int)MathF.Floor(Globalscript.Score);
        // Only a changed score makes a new string.
        if (currentscore != _shownScore && SText is not null)
        {
            _shownScore = currentscore;
            SText.Text = currentscore.ToString(CultureInfo.InvariantCulture);
        }
        if (checkTarget && Session.Challenge) ScoreChecker();
    }

    // ---- City instantiation ----

    private IEnumerator ToonCitySequence()
    {
        handle = Engine.Require().Content.InstantiateAsync(GameAddresses.ToonCityGameplay);
        yield return new WaitUntil(GP_Result);
        toonCity = handle.Result;
    }

    private IEnumerator UrbanCitySequence()
    {
        handle2 = Engine.Require().Content.InstantiateAsync(GameAddresses.UrbanCityGameplay);
        yield return new WaitUntil(GP_Result1);
        urbanCity = handle2.Result;
    }

    /// <summary>True once the cartoon city has been instantiated.</summary>
    public bool GP_Result()
    {
        var done = handle?.Status == ContentStatus.Succeeded;
        Platform.Logging.Log.Write(done ? "toonCity == true" : "toonCity == false");
        return done;
    }

    /// <summary>True once the realistic city has been instantiated.</summary>
    public bool GP_Result1()
    {
        var done = handle2?.Status == ContentStatus.Succeeded;
        Platform.Logging.Log.Write(done ? "UrbanCity == true" : "UrbanCity == false");
        return done;
    }

    // ---- Level set-up ----

    /// <summary>Free mode opens the whole city; a challenge level applies its row of the set-up table.</summary>
    private void SetUpLevel()
    {
        if (!Session.Challenge)
        {
            ApplyFreeMode();
            return;
        }
        if (LevelSetupRow.For(Session.Level) is not { } row) return;

        if (row.ResetTotalPoints) Globalscript.totalPoints = 0;
        if (row.PointsBarOff) pointsBar?.SetActive(false);
        foreach (var i in row.Leveling) SetElement(leveling, i, true);
        foreach (var i in row.Targets) SetElement(targets, i, true);
        SetElement(checkTargets, 1, row.SecondRow);
        SetElement(checkTargets, 0, row.FirstRow);
        Globalscript.totalTarget = row.TotalTarget;
        Globalscript.totalTarget1 = row.TotalTarget1;
        if (row.FirstRow) SetText(totalTargetText, Globalscript.totalTarget);
        if (row.SecondRow) SetText(totalTarget1Text, Globalscript.totalTarget1);
        WritePoints();
    }

    private void ApplyFreeMode()
    {
        StaminaBar?.SetActive(false);
        levelingBar?.SetActive(false);
        infoButton?.SetActive(false);
        pointsBar?.SetActive(false);
        SetElement(leveling, 1, false);
        SetElement(leveling, 3, false);
        SetElement(targets, 2, false);
        SetElement(targets, 3, false);
        SetElement(checkTargets, 1, false);
        SetElement(checkTargets, 0, false);
    }

    /// <summary>The points row: points, " / ", total points.</summary>
    public void WritePoints()
    {
        if (pointsText is not null)
            pointsText.Text = Globalscript.points.ToString(CultureInfo.InvariantCulture) + " / " + Globalscript.totalPoints.ToString(CultureInfo.InvariantCulture);
    }

    private void ApplyKindSprites(Image? stamina, Image? bar)
    {
        if (StaminaBar?.GetComponent<Image>() is { } staminaImage && stamina is not null) staminaImage.Sprite = stamina.Sprite;
        if (HealthBar is not null && bar is not null) HealthBar.Sprite = bar.Sprite;
    }

    // ---- Goals ----

    /// <summary>The eating goal of levels 1–3 has been met.</summary>
    public void ScoreChecker()
    {
        ShowCreatureReward();
        checkTarget = false;
        ClearUI();
        Invoke(nameof(Complete), CompleteDelay);
    }

    /// <summary>Called after each radiation-signal bus or building is destroyed.</summary>
    public void checkSuccess()
    {
        if (Globalscript.busesCount < Globalscript.totalTarget || Globalscript.buildingsCount < Globalscript.totalTarget1) return;
        ShowCreatureReward();
        ClearUI();
        Invoke(nameof(Complete), CompleteDelay);
    }

    /// <summary>Each creature keeps its goal-reached display as its child at index 1.</summary>
    private void ShowCreatureReward()
    {
        if (Session.Kind is { } kind) ShowChild1(CreatureSpawner.Of(kind)?.currentPlayer);
    }

    private static void ShowChild1(GameObject? player)
    {
        if (player is null || player.IsDestroyed || player.Transform.ChildCount < 2) return;
        player.Transform.GetChild(1).GameObject.SetActive(true);
    }

    public void ClearUI()
    {
        Controls?.SetActive(false);
        ScoreBar?.SetActive(false);
        PauseButton?.SetActive(false);
        StaminaBar?.SetActive(false);
    }

    public void ShowUI()
    {
        Controls?.SetActive(true);
        ScoreBar?.SetActive(true);
        PauseButton?.SetActive(true);
        StaminaBar?.SetActive(true);
    }

    // ---- Helpers ----

    private static void SetElement(GameObject?[] list, int index, bool active)
    {
        if (index >= 0 && index < list.Length) list[index]?.SetActive(active);
    }

    private static void SetText(Label? label, int value) => SetText(label, value.ToString(CultureInfo.InvariantCulture));
}
