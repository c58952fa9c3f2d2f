using System.Collections;
using System.Globalization;
using System.Numerics;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// What the gorilla and big-cat rosters share. Each creature has a lock key that holds its price while it
/// is locked and 0 once it is available; the keys are written from the price list the first time the
/// roster opens. Buying needs strictly more coins than the price. The kind classes say where they
/// differ: their address, their keys and log lines, and a few small habits of their own.
/// </summary>
public abstract class LockedRoster : CreatureRoster
{
    /// <summary>The price text after a purchase.</summary>
    public const string PurchasedText = "Purchased";

    public static readonly Color PurchasedColor = new(0f, 1f, 0f, 1f);

    public GameObject? playerSelPanel;
    public Label? showMesssage;
    public Label? coinsText;

    /// <summary>Entries 0 and 3 are for an available creature (the proceed controls), 1 and 2 for a locked one (buy, and back to entry 0).</summary>
    public GameObject?[] Buttons = [];

    // ---- What each kind says about itself ----

    /// <summary>The key that records that the lock keys were written once.</summary>
    protected abstract string MarkerKey { get; }

    protected abstract string LockKey(int entry);

    /// <summary>The text logged before the stored lock key after a purchase.</summary>
    protected abstract string PurchaseLog { get; }

    /// <summary>The roster for messages ("gorilla", "big-cat").</summary>
    protected abstract string RosterName { get; }

    /// <summary>The lock key an entry gets at the first opening (the kind may hand some out for free).</summary>
    protected virtual int FirstLock(int entry, int price) => price;

    protected abstract GameObject? RosterRoot { get; }
    protected abstract Label? PriceText { get; }
    protected abstract GameObject?[] EntryObjects { get; }
    protected abstract int[] Costs { get; }

    /// <summary>The entry on screen (the gorilla roster keeps it for the whole run).</summary>
    protected abstract int Index { get; set; }

    protected abstract int SelectionIndex { set; }
    protected abstract int ShownFirst { get; set; }

    // ---- Creation and opening ----

    private Color _priceColor = Color.White;

    protected override void Awake()
    {
        if (PriceText is { } text) _priceColor = text.Color;
        base.Awake();
    }

    /// <summary>Step taken once the models are shown at opening (the gorilla roster shows its first creature).</summary>
    protected virtual void OnModelsShown() { }

    protected override void Open()
    {
        obj!.SetActive(true);
        Index = 0;
        SelectionIndex = 0;
        Hide(showMesssage);
        OnModelsShown();
        SetPriceText(PriceAt(0));
        CoinDisplay.Load(coinsText);
        SyncLockKeys();
        firtsMoveCam();
    }

    /// <summary>Writes the lock keys once from the price list, then makes the price list follow the keys.</summary>
    private void SyncLockKeys()
    {
        var costs = Costs;
        if (ProgressStore.GetInt(MarkerKey) == 0)
            for (var i = 0; i < costs.Length; i++) ProgressStore.SetInt(LockKey(i), FirstLock(i, costs[i]));
        for (var i = 0; i < costs.Length; i++)
        {
            var stored = ProgressStore.GetInt(LockKey(i));
            if (stored < 0)
            {
                // A negative price would pay the player for buying: the saved lock is broken, so the creature is locked at its price again.
                Log.Write($"{LockKey(i)} held {stored}, which no lock can hold; it is locked at {costs[i]} coins again.");
                ProgressStore.SetInt(LockKey(i), costs[i]);
                continue;
            }
            if (costs[i] != stored) costs[i] = stored;
        }
        ProgressStore.SetInt(MarkerKey, 1);
        ProgressStore.SetInt(LockKey(Index), 0);
    }

    /// <summary>Shows the entry the roster opens on, as a level's Next button or the last browse left it.</summary>
    public void firtsMoveCam()
    {
        Index = RosterArrival.EntryInRange(ShownFirst, EntryCount, RosterName);
        ShownFirst = Index;
        OnFirstEntry();
        ShowEntry(Index);
        SelectionIndex = Index;
    }

    /// <summary>Step taken on the first entry shown at opening (the big-cat roster logs it).</summary>
    protected virtual void OnFirstEntry() { }

    // ---- Browsing ----

    /// <summary>Buttons, price and camera for entry <paramref name="i"/>.</summary>
    private void ShowEntry(int i)
    {
        SetButtons(available: !IsLocked(i));
        SetPriceText(PriceAt(i));
        CameraStops.cameraMove(mCam, pos, rot, i);
    }

    /// <summary>Whether browsing shows the price tag first (the gorilla roster does).</summary>
    protected virtual bool ShowsPriceTagOnBrowse => false;

    public void ClickLeft() => Browse(-1, "left");

    public void ClickRight()
    {
        Browse(+1, "right");
        AfterClickRight();
    }

    /// <summary>Step taken at the end of a browse to the right (the gorilla roster logs the entry).</summary>
    protected virtual void AfterClickRight() { }

    private void Browse(int step, string logLine)
    {
        if (ShowsPriceTagOnBrowse) ShowPriceTag();
        MenuSound.Play(this, buttonSound);
        Hide(showMesssage);
        Log.Write(logLine);
        var n = EntryCount;
        if (n == 0) return;
        At(EntryObjects, Index)?.SetActive(false);
        Index = step < 0 ? (Index <= 0 ? n - 1 : Index - 1) : (Index >= n - 1 ? 0 : Index + 1);
        At(EntryObjects, Index)?.SetActive(true);
        ShowEntry(Index);
        SelectionIndex = ShownFirst = Index;
    }

    /// <summary>Back to entry 0. The price text keeps the entry left, and that entry's object stays shown.</summary>
    public void selectUnlockObject()
    {
        MenuSound.Play(this, buttonSound);
        Index = 0;
        CameraStops.cameraMove(mCam, pos, rot, 0);
        SetButtons(available: true);
        ShowPriceTag();
        Hide(showMesssage);
        At(EntryObjects, 0)?.SetActive(true);
        SelectionIndex = ShownFirst = 0;
    }

    /// <summary>Goes straight to entry <paramref name="val"/>; the entry left keeps its object shown.</summary>
    protected void GoTo(int val)
    {
        if (val < 0 || val >= EntryCount)
        {
            Log.Write($"The {RosterName} roster has no entry {val}; it stays on entry {Index}.");
            return;
        }
        Index = val;
        ShowPriceTag();
        MenuSound.Play(this, buttonSound);
        Hide(showMesssage);
        Log.Write("left");
        At(EntryObjects, Index)?.SetActive(true);
        ShowEntry(Index);
        SelectionIndex = ShownFirst = Index;
    }

    // ---- Buying ----

    /// <summary>Buys the entry on screen when the balance is above its price.</summary>
    public void buyButton()
    {
        MenuSound.Play(this, buttonSound);
        var i = Index;
        if (i < 0 || i >= EntryCount) return;
        var stored = ProgressStore.GetInt(LockKey(i), PriceAt(i));
        if (MainScene.score <= stored)
        {
            Show(showMesssage);
            return;
        }
        var price = PriceAt(i);
        MainScene.score -= price;
        Log.Write("purchase" + price.ToString(CultureInfo.InvariantCulture));
        CoinDisplay.Show(coinsText);
        Log.Write("cash" + MainScene.score.ToString(CultureInfo.InvariantCulture));
        ProgressStore.SetInt(SavedKeys.Score, MainScene.score);

        ProgressStore.SetInt(LockKey(i), 0);
        var key = ProgressStore.GetInt(LockKey(i));
        Log.Write(PurchaseLog + key.ToString(CultureInfo.InvariantCulture));
        SetButtons(available: true);
        Costs[i] = key;
        if (PriceText is { IsDestroyed: false } text)
        {
            text.Text = PurchasedText;
            text.Color = PurchasedColor;
        }
    }

    // ---- Leaving ----

    /// <summary>Hides the roster on the way to the level screen; the kinds differ in when the click sounds.</summary>
    protected void HideForLevels(bool soundFirst)
    {
        if (soundFirst) MenuSound.Play(this, buttonSound);
        foreach (var go in EntryObjects) go?.SetActive(false);
        playerSelPanel?.SetActive(false);
        RosterRoot?.SetActive(false);
        if (!soundFirst) MenuSound.Play(this, buttonSound);
    }

    /// <summary>On to the level screen.</summary>
    public void loadScene() => SceneManager.LoadScene(GameScenes.LevelSelection);

    public void Back() => StepBack();

    // ---- Helpers ----

    public override int EntryCount => EntryObjects.Length;

    public override bool IsLocked(int entry) => ProgressStore.GetInt(LockKey(entry)) != 0;

    private int PriceAt(int i) => i >= 0 && i < Costs.Length ? Costs[i] : 0;

    private void SetButtons(bool available)
    {
        for (var k = 0; k < Buttons.Length; k++) Buttons[k]?.SetActive((k is 0 or 3) == available);
    }

    private void SetPriceText(int price)
    {
        if (PriceText is not { IsDestroyed: false } text) return;
        text.Text = price.ToString(CultureInfo.InvariantCulture);
        // The green of a purchase belongs to that purchase; the next price is read in the usual colour.
        text.Color = _priceColor;
    }

    /// <summary>The price tag is the object holding the price text.</summary>
    private void ShowPriceTag() => PriceText?.Transform.Parent?.GameObject.SetActive(true);

    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void Show(Label? text) => text?.GameObject.SetActive(true);

    private static void Hide(Label? text) => text?.GameObject.SetActive(false);

    // ---- What the look reads ----

    protected override int Shown => Index;
    protected override int PriceOf(int entry) => ProgressStore.GetInt(LockKey(entry));
    protected override bool CanAfford(int entry) => MainScene.score > PriceOf(entry);
}
