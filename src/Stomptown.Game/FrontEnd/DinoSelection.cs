using System.Collections;
using System.Globalization;
using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;
using Stomptown.Game.Ads;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// The dinosaur roster: twelve dinosaurs on their plinths, browsed one at a time while the camera flies
/// from stop to stop. Entries 1 to 7 are bought with coins (a balance equal to the price is enough);
/// the others are owned from the start. The dinosaur last shown that the player owns is the one played.
/// </summary>
public sealed class DinoSelection : CreatureRoster
{
    /// <summary>Entries, and what entries 1..7 cost; entry k of the table is roster entry k.</summary>
    public static readonly IReadOnlyList<int> Price = [0, 500, 3000, 8000, 12000, 18000, 24000, 30000];

    private static readonly string?[] PurchaseLog = [null, "Purchased First", "Purchased second", "Purchased Third", null, null, null, null];

    // ---- Process-wide values ----

    /// <summary>The roster entry chosen to play; the dinosaur spawner reads it.</summary>
    public static int playerSelectionIndex;

    /// <summary>The roster entry shown when the roster opens: kept while browsing, set by a level's Next offer.</summary>
    public static int checkAnimal;

    /// <summary>The dinosaur roster of the current scene.</summary>
    public static DinoSelection? HorseSelection_ins;

    // ---- Scene references ----

    public GameObject? DinoSelGO;
    public Label? messageBox;
    public Label? amountToPurchase;
    public int[] totalAmount = [];
    public GameObject? amountBox;
    public GameObject? PlayButton;
    public GameObject? PlayBigButton;
    public GameObject? SelectUnlockButton;
    public GameObject? PlayerSelectionPanel;
    public GameObject?[] GOList = [];
    public GameObject?[] BuyButton = [];
    public Label? scoretext;

    /// <summary>The roster entry on screen.</summary>
    public int _currentID;

    internal static void ResetStatics()
    {
        playerSelectionIndex = 0;
        checkAnimal = 0;
        HorseSelection_ins = null;
    }

    // ---- Creation and opening ----

    protected override string Address => GameAddresses.DinoRoster;
    protected override string ReadinessLog => "DinosGameobject.empty == ";
    protected override void Register() => HorseSelection_ins = this;
    protected override void ArrivedFromNextButton() => VelmorAdsManager.Instance?.ShowInterstitial();

    protected override void Open()
    {
        obj!.SetActive(true);
        _currentID = 0;
        Hide(messageBox);
        checkAnimal = RosterArrival.EntryInRange(checkAnimal, GOList.Length, "dinosaur");
        CameraStops.cameraMove(mCam, pos, rot, checkAnimal);
        PlayerSelectionPanel?.SetActive(true);
        CoinDisplay.Load(scoretext);
        GameTime.TimeScale = 1f;
        foreach (var go in GOList) go?.SetActive(false);
        ShowID(checkAnimal);
    }

    /// <summary>True once the roster models ("DinosSA") have loaded; says so in the log every time it is asked.</summary>
    public bool Dino_Result() => Ready();

    // ---- Showing and browsing ----

    /// <summary>Shows entry <paramref name="ID"/> (one past either end wraps round) with the controls it needs.</summary>
    public void ShowID(int ID)
    {
        At(GOList, _currentID)?.SetActive(false);
        _currentID = ID == GOList.Length ? 0 : ID < 0 ? GOList.Length - 1 : ID;
        if (obj is not null && _currentID >= 0 && _currentID < obj.Transform.ChildCount)
            obj.Transform.GetChild(_currentID).GameObject.SetActive(true);

        if (_currentID < 0 || _currentID >= GOList.Length) return;
        if (Owned(_currentID))
        {
            playerSelectionIndex = _currentID;
            PlayButton?.SetActive(true);
            PlayBigButton?.SetActive(true);
            SelectUnlockButton?.SetActive(false);
            Hide(messageBox);
            foreach (var b in BuyButton) b?.SetActive(false);
            amountBox?.SetActive(false);
            return;
        }
        PlayButton?.SetActive(false);
        PlayBigButton?.SetActive(false);
        SelectUnlockButton?.SetActive(true);
        for (var i = 0; i < BuyButton.Length; i++) BuyButton[i]?.SetActive(i == _currentID - 1);
        if (amountToPurchase is not null && _currentID - 1 < totalAmount.Length)
            amountToPurchase.Text = totalAmount[_currentID - 1].ToString(CultureInfo.InvariantCulture);
        amountBox?.SetActive(true);
    }

    public void ShowNext() => Browse(_currentID + 1);

    public void ShowPrevious() => Browse(_currentID - 1);

    /// <summary>Back to entry 0, the dinosaur every player owns.</summary>
    public void selectUnlockObject() => Browse(0);

    private void Browse(int to)
    {
        Hide(messageBox);
        MenuSound.Play(this, buttonSound);
        ShowID(to);
        checkAnimal = _currentID;
        CameraStops.cameraMove(mCam, pos, rot, _currentID);
    }

    public void moveCamera()
    {
        CameraStops.cameraMove(mCam, pos, rot, _currentID);
        checkAnimal = _currentID;
    }

    /// <summary>Entries 0 and 8..11 are owned from the start; 1..7 once their key is 1.</summary>
    public static bool Owned(int entry) =>
        entry is < SavedKeys.FirstBoughtDino or > SavedKeys.LastBoughtDino || ProgressStore.GetInt(SavedKeys.SelectedHorse(entry)) == 1;

    // ---- Buying ----

    public void BuyPlayer(int _) => Buy(1);
    public void BuyPlayer2(int _) => Buy(2);
    public void BuyPlayer3(int _) => Buy(3);
    public void BuyPlayer4(int _) => Buy(4);
    public void BuyPlayer5(int _) => Buy(5);
    public void BuyPlayer6(int _) => Buy(6);
    public void BuyPlayer7(int _) => Buy(7);

    private void Buy(int k)
    {
        var price = Price[k];
        if (ProgressStore.GetInt(SavedKeys.Score) < price)
        {
            Show(messageBox);
            Log.Write("You do not have score ");
            return;
        }
        playerSelectionIndex = k;
        PlayButton?.SetActive(true);
        PlayBigButton?.SetActive(true);
        SelectUnlockButton?.SetActive(false);
        Hide(messageBox);
        amountBox?.SetActive(false);
        At(BuyButton, k - 1)?.SetActive(false);
        ProgressStore.SetInt(SavedKeys.SelectedHorse(k), 1);
        MainScene.score -= price;
        CoinDisplay.Show(scoretext);
        if (PurchaseLog[k] is { } line) Log.Write(line);
        ProgressStore.SetInt(SavedKeys.Score, MainScene.score);
    }

    // ---- Leaving ----

    public void ButtonBack() => StepBack();

    public void ButtonNexLevel()
    {
        MenuSound.Play(this, buttonSound);
        foreach (var go in GOList) go?.SetActive(false);
        scoretext?.GameObject.SetActive(false);
        PlayerSelectionPanel?.SetActive(false);
        DinoSelGO?.SetActive(false);
    }

    /// <summary>On to the next scene in build order, the level screen.</summary>
    public void Onloading() => SceneManager.LoadSceneAsync(SceneManager.ActiveSceneIndex + 1);

    // ---- What the look reads ----

    public override int EntryCount => GOList.Length;
    public override bool IsLocked(int entry) => !Owned(entry);
    protected override int Shown => _currentID;
    protected override int PriceOf(int entry) => entry >= 0 && entry < Price.Count ? Price[entry] : 0;
    protected override bool CanAfford(int entry) => ProgressStore.GetInt(SavedKeys.Score) >= PriceOf(entry);

    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void Show(Label? text) => text?.GameObject.SetActive(true);

    private static void Hide(Label? text) => text?.GameObject.SetActive(false);
}
