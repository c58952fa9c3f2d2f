using System.Globalization;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>The big-cat roster: four cats, three of them bought with coins (see <see cref="LockedRoster"/>).</summary>
public sealed class snakeSelection : LockedRoster
{
    /// <summary>The roster entry chosen to play; the big-cat spawner reads it.</summary>
    public static int playerSelectionIndex;

    /// <summary>The roster entry shown when the roster opens: kept while browsing, set by a level's Next offer.</summary>
    public static int checkAnimal;

    /// <summary>The big-cat roster of the current scene.</summary>
    public static snakeSelection? instance;

    /// <summary>The entry on screen.</summary>
    public int index;

    public GameObject? CatSelGO;
    public Label? snakePrize;
    public GameObject?[] snakeList = [];
    public int[] snakeCost = [];

    internal static void ResetStatics()
    {
        playerSelectionIndex = 0;
        checkAnimal = 0;
        instance = null;
    }

    protected override string Address => GameAddresses.BigCatRoster;
    protected override string ReadinessLog => "CatGameobject.empty == ";
    protected override string MarkerKey => SavedKeys.CheckLockingTwo;
    protected override string LockKey(int entry) => SavedKeys.AnimalSnake(entry);
    protected override string PurchaseLog => "Animal_Snake: ";
    protected override string RosterName => "big-cat";

    protected override GameObject? RosterRoot => CatSelGO;
    protected override Label? PriceText => snakePrize;
    protected override GameObject?[] EntryObjects => snakeList;
    protected override int[] Costs => snakeCost;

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

    protected override void OnFirstEntry() => Log.Write("val" + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>Readiness of the big-cat models.</summary>
    public bool Cat_Result() => Ready();

    /// <summary>Leaves for the level screen: the click sounds once the roster is hidden.</summary>
    public void SelectButton() => HideForLevels(soundFirst: false);
}
