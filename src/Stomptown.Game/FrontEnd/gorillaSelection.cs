using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>The gorilla roster: seven gorillas, two of them bought with coins (see <see cref="LockedRoster"/>).</summary>
public sealed class gorillaSelection : LockedRoster
{
    /// <summary>The roster entry chosen to play; the gorilla spawner reads it.</summary>
    public static int playerSelectionIndex;

    /// <summary>The roster entry shown when the roster opens: kept while browsing, set by a level's Next offer.</summary>
    public static int checkAnimal;

    /// <summary>The entry on screen, kept for the whole run.</summary>
    public static int index;

    /// <summary>The gorilla roster of the current scene.</summary>
    public static gorillaSelection? instance;

    public GameObject? GorillaSelGO;
    public Label? gorillaPrize;
    public GameObject?[] gorillaList = [];
    public int[] gorillaCost = [];

    internal static void ResetStatics()
    {
        playerSelectionIndex = 0;
        checkAnimal = 0;
        index = 0;
        instance = null;
    }

    protected override string Address => GameAddresses.GorillaRoster;
    protected override string ReadinessLog => "GorillaGameobject.empty == ";
    protected override string MarkerKey => SavedKeys.CheckLocking;
    protected override string LockKey(int entry) => SavedKeys.Animal(entry);
    protected override string PurchaseLog => "Animal: ";
    protected override string RosterName => "gorilla";

    /// <summary>Gorillas 3 to 6 are free from the first opening on, whatever the price list says.</summary>
    protected override int FirstLock(int entry, int price) => entry is >= 3 and <= 6 ? 0 : price;

    protected override GameObject? RosterRoot => GorillaSelGO;
    protected override Label? PriceText => gorillaPrize;
    protected override GameObject?[] EntryObjects => gorillaList;
    protected override int[] Costs => gorillaCost;

    protected override int Index
    {
        get => index;
        set => index = value;
    }

    protected override int SelectionIndex { set => playerSelectionIndex = value; }

    protected override int ShownFirst
    {
        get => checkAnimal;
        set => checkAnimal = value;
    }

    protected override void Register() => instance = this;

    protected override bool ShowsPriceTagOnBrowse => true;

    protected override void OnModelsShown()
    {
        if (obj is { } models && models.Transform.ChildCount > 0) models.Transform.GetChild(0).GameObject.SetActive(true);
    }

    protected override void AfterClickRight() => Stomptown.Platform.Logging.Log.Write(index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Readiness of the gorilla models.</summary>
    public bool Gorilla_Result() => Ready();

    /// <summary>Goes straight to gorilla <paramref name="val"/>.</summary>
    public void moveCamera(int val) => GoTo(val);

    /// <summary>Leaves for the level screen: the click sounds before the roster is hidden.</summary>
    public void SelectButton() => HideForLevels(soundFirst: true);
}
