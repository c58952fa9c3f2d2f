/*
 * Builds the dinosaur, gorilla and big-cat roster screens and connects their buttons to the roster
 * components. BuildDinoRoster and BuildLockedRoster both begin with RosterScreen, which lays out
 * the shared controls with no behaviour, then add their component to the panel, build the 3D stage
 * and join the parts through WireRoster, WireBack and Focus. The component is handed the objects
 * it works on, while RosterLook gets the labels, badges and padlocks. The panel and the stage root
 * are separate objects that both start hidden, so each has to be shown and hidden in its own
 * right.
 */
using System.Globalization;
using System.Numerics;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.FrontEnd;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Scenes;

// The three roster screens: the same layout, wired to the dinosaur roster or to a locked roster.
public static partial class SelectionScene
{
    /// <summary>
    /// Shared surroundings of a roster screen: KindScreen is what Back returns to, and Panels is
    /// asked whether the city is still awaited.
    /// </summary>
    private sealed record RosterContext(GameObject Ui, GameObject Camera, AudioClip Click, GameObject KindScreen, selectionPanels Panels);

    /// <summary>
    /// Content is the root of the 3D stage, which is not a child of Panel; hiding one leaves the
    /// other as it was.
    /// </summary>
    private readonly record struct BuiltRoster(GameObject Panel, GameObject Content);

    /// <summary>What every roster screen has, before it is wired to its component.</summary>
    private sealed class RosterUi
    {
        /// <summary>
        /// The members are required, so a control added here must also be set where RosterScreen
        /// creates the object, or the code does not compile.
        /// </summary>
        public required GameObject Panel;
        public required GameObject Root;
        public required GameObject Browse;
        public required GameObject Card;
        public required Button Back;
        public required Button Previous;
        public required Button Next;
        public required Label Coins;
        public required Label Notice;
        public required RosterLook Look;
        public required GameObject CreaturesLoading;
        public required Label CreaturesLoadingCaption;
        public required GameObject CityLoading;
    }

    /// <summary>How big the padlock on a locked creature's plinth is: big enough to read beside a dinosaur.</summary>
    private static float PadlockScale(CreatureKind kind) => kind == CreatureKind.Dinosaur ? 0.85f : 0.7f;

    /// <summary>
    /// Lays out the shared controls under a hidden panel. The name arguments differ per roster; the
    /// positions do not. The result is only half wired: the arrows and Back do nothing useful until
    /// the caller adds listeners, and Look has no roster until WireRoster runs.
    /// </summary>
    private static RosterUi RosterScreen(RosterContext ctx, CreatureKind kind, string panelName, string rootName, string panelInnerName, string coinsName)
    {
        var panel = Group(ctx.Ui, panelName, TopLeft, Vector2.Zero, Platform.UI.Canvas.ReferenceSize, active: false);
        var root = Group(panel, rootName, TopLeft, Vector2.Zero, Platform.UI.Canvas.ReferenceSize);
        Ads.AdsScene.RosterCover(panel);
        var (back, coins) = MenuWidgets.Header(root, SelectionSceneData.KindTitle(kind), "Browse with the arrows, buy with coins", null, coinsName);

        // Starts hidden inside the root; the dinosaur roster is given this object to show, while
        // BuildLockedRoster activates it itself.
        var browse = Group(root, panelInnerName, TopLeft, Vector2.Zero, Platform.UI.Canvas.ReferenceSize, active: false);
        // The arrows get empty actions because the roster component does not exist yet; the real
        // steps are added as listeners once it does.
        var previous = MenuWidgets.Arrow(browse, "PreviousButton", left: true, () => { }, y: -40f);
        var next = MenuWidgets.Arrow(browse, "NextButton", left: false, () => { }, y: -40f);
        var card = Panel(browse, "InfoCard", Bottom, new Vector2(0f, -MenuWidgets.Margin), new Vector2(900f, 150f), MenuStyle.Theme.Card, 26f).GameObject;
        // The card takes the pointer itself, so a press between its buttons does not fall through
        // to what lies behind it.
        card.GetComponent<Image>()!.RaycastTarget = true;
        var name = Label(card, "CreatureName", TopLeft, new Vector2(26f, 14f), new Vector2(470f, 54f), "", 40f, TextAlign.Left);
        var count = Label(card, "EntryCount", TopLeft, new Vector2(26f, 70f), new Vector2(110f, 30f), "", 22f, TextAlign.Left, MenuStyle.Theme.Muted, UiFonts.Body);
        var hint = Label(card, "Hint", BottomLeft, new Vector2(26f, -14f), new Vector2(500f, 30f), "", 20f, TextAlign.Left, MenuStyle.Theme.Muted, UiFonts.Body);
        // LOCKED and OWNED occupy the same place on the card, so at most one of them may be shown
        // at a time.
        var locked = MenuWidgets.Chip(card, "LockedBadge", TopLeft, new Vector2(140f, 66f), "LOCKED", MenuStyle.Theme.Negative, SpriteFactory.Padlock(64), 150f);
        var owned = MenuWidgets.Chip(card, "OwnedBadge", TopLeft, new Vector2(140f, 66f), "OWNED", MenuStyle.Theme.Positive, SpriteFactory.Check(64), 150f);

        var notice = MenuWidgets.Notice(root, "Notice", Bottom, new Vector2(0f, -186f), SelectionSceneData.NotEnoughCoins);

        var look = panel.AddComponent<RosterLook>();
        // Names are matched to entries by position, so their order has to follow the order of the
        // roster's creatures.
        look.Names = SelectionSceneData.Names(kind).ToArray();
        look.NameText = name;
        look.CountText = count;
        look.HintText = hint;
        look.LockedBadge = locked;
        look.OwnedBadge = owned;
        look.BuyLit = MenuStyle.BuyLit;
        // Both colours go to the look together with the buy buttons' images, which each builder
        // fills in later as BuyImages.
        look.BuyDim = MenuStyle.BuyDim;

        var (creatures, caption) = MenuWidgets.Waiting(panel, "assetsLoading0", SelectionSceneData.LoadingCreatures);
        // Active from the start, so the wait for the creatures is already up when the panel is
        // first shown.
        creatures.SetActive(true);
        var (city, _) = MenuWidgets.Waiting(panel, "assetsLoading1", SelectionSceneData.LoadingCity);
        return new RosterUi
        {
            Panel = panel, Root = root, Browse = browse, Card = card, Back = back, Previous = previous, Next = next,
            Coins = coins, Notice = notice, Look = look, CreaturesLoading = creatures, CreaturesLoadingCaption = caption, CityLoading = city,
        };
    }

    /// <summary>What every roster component is given: the camera and its stops, the click, its loading panels and its look.</summary>
    private static void WireRoster(CreatureRoster roster, RosterUi r, RosterContext ctx, CreatureKind kind, RosterStage.Stage stage)
    {
        // Camera stops are worked out from the number of spots on the stage, so the stage has to
        // be built before this runs.
        roster.mCam = ctx.Camera;
        (roster.pos, roster.rot) = ShowroomLayout.RosterStops(kind, stage.Spots.Length);
        roster.buttonSound = ctx.Click;
        // The order matters: index 0 is the wait for the creatures and index 1 the wait for the
        // city, as in the objects' names.
        roster.assetsLoading = [r.CreaturesLoading, r.CityLoading];
        // Completes the look that RosterScreen made before there was a roster or a stage; padlock
        // i belongs to entry i.
        r.Look.Roster = roster;
        r.Look.Padlocks = stage.Padlocks;
        WireWaits(r, ctx, roster);
    }

    /// <summary>The two waits of a roster: its creatures, and the city behind it.</summary>
    private static void WireWaits(RosterUi r, RosterContext ctx, CreatureRoster roster)
    {
        var creatures = r.CreaturesLoading.AddComponent<LoadingPanel>();
        // Evaluated when the loading panel asks, not now: the wait is over once the roster holds
        // its creatures.
        creatures.Ready = () => roster.obj is not null;
        // A handle that is still null does not match the pattern, so a load that has not begun
        // does not count as failed.
        creatures.Failed = () => roster.handle is { Status: ContentStatus.Failed };
        creatures.Caption = r.CreaturesLoadingCaption;
        creatures.FailedText = SelectionSceneData.CreaturesFailed;
        var panels = ctx.Panels;
        // The city wait ends when checkENV turns false. It is given no failure test or caption,
        // unlike the wait for the creatures.
        r.CityLoading.AddComponent<LoadingPanel>().Ready = () => !panels.checkENV;
    }

    /// <summary>Back to the kind screen: the roster's own back step, then the panels change.</summary>
    private static void WireBack(RosterUi r, RosterContext ctx, Action rosterBack, GameObject content)
    {
        r.Back.AddListener(() =>
        {
            // The roster's step runs first, while its panel and stage are still active; only then
            // are they hidden and the kind screen shown.
            rosterBack();
            r.Panel.SetActive(false);
            // The stage stands outside the panel, so without this the plinths would stay in the
            // showroom behind the kind screen.
            content.SetActive(false);
            ctx.KindScreen.SetActive(true);
        });
    }

    /// <summary>
    /// Gathers the panel's buttons for focus handling. The arrows and Back go into slots of their
    /// own, so items holds only the play, buy and starter buttons, in the order given.
    /// </summary>
    private static FocusGroup Focus(RosterUi r, params Button?[] items)
    {
        var focus = r.Panel.AddComponent<FocusGroup>();
        focus.Items = items;
        focus.PreviousButton = r.Previous;
        focus.NextButton = r.Next;
        focus.Back = r.Back;
        return focus;
    }

    /// <summary>
    /// Takes the same place and size on the card as the buy button, so the two must not be shown
    /// together.
    /// </summary>
    private static Button PlayBig(GameObject card, string name, Action onClick)
    {
        var b = Button(card, name, Right, new Vector2(-22f, 0f), new Vector2(230f, 84f), "PLAY", MenuStyle.Theme.Positive, onClick, 38f, SpriteFactory.Play(64));
        b.GameObject.AddComponent<ShineSweep>();
        return b;
    }

    /// <summary>
    /// Sits on the browse group rather than the card, and has an icon with no wording. Callers give
    /// it the same action as the big play button.
    /// </summary>
    private static Button PlaySmall(GameObject browse, string name, Action onClick) =>
        Button(browse, name, Right, new Vector2(-MenuWidgets.Margin - 6f, 80f), new Vector2(84f, 84f), "", MenuStyle.Theme.Positive, onClick, 24f, SpriteFactory.Play(64));

    /// <summary>
    /// Starts in the lit colour; its image is later handed to RosterLook, which also holds the dim
    /// one.
    /// </summary>
    private static Button Buy(GameObject card, string name, Action onClick)
    {
        var b = Button(card, name, Right, new Vector2(-22f, 0f), new Vector2(230f, 84f), "BUY", MenuStyle.BuyLit, onClick, 38f, SpriteFactory.Coin(64));
        // The glint runs only while the player can afford it (the button is pressable).
        b.GameObject.AddComponent<ShineSweep>().Offset = 1.1f;
        return b;
    }

    /// <summary>
    /// Play and Buy cover 22 to 252 units from the card's right edge, so an inset of 268 leaves a
    /// gap of 16. The starter button and the price box share that column: their centres are 56
    /// apart and their half heights add up to 49, which leaves 7 between them.
    /// </summary>
    private static Button Starter(GameObject card, string name, Action onClick) =>
        Button(card, name, Right, new Vector2(-268f, 26f), new Vector2(150f, 48f), "STARTER", MenuStyle.Theme.Button, onClick, 22f, SpriteFactory.Chevron(48, left: true));

    /// <summary>The price box: a coin and the number, named <paramref name="textName"/>.</summary>
    private static (GameObject Box, Label Text) PriceBox(GameObject card, string boxName, string textName)
    {
        var box = Panel(card, boxName, Right, new Vector2(-268f, -30f), new Vector2(150f, 50f), MenuStyle.Theme.Dim, 20f).GameObject;
        Image(box, "Coin", Left, new Vector2(8f, 0f), new Vector2(36f, 36f), Color.White, SpriteFactory.Coin(64));
        // The coin ends at 8 + 36 = 44, so the number starts at 48 and its 98 units end at 146,
        // inside the box of 150.
        var text = Label(box, textName, Left, new Vector2(48f, 0f), new Vector2(98f, 44f), "0", 28f, TextAlign.Left, MenuStyle.Theme.Accent);
        return (box, text);
    }

    // ---- The dinosaur roster ------------------------------------------------------------------------

    private static BuiltRoster BuildDinoRoster(RosterContext ctx)
    {
        const CreatureKind kind = CreatureKind.Dinosaur;
        var count = SelectionSceneData.RosterSize(kind);
        var r = RosterScreen(ctx, kind, "dinoPanel", "DinoSelGO", "PlayerSelectionPanel", "scoretext");
        var roster = r.Panel.AddComponent<DinoSelection>();
        // The rings are named "GOList" plus the entry's index and become the roster's GOList
        // below.
        var stage = RosterStage.Build("dinos", kind, count, "GOList", PadlockScale(kind));

        roster.DinoSelGO = r.Root;
        roster.PlayerSelectionPanel = r.Browse;
        roster.messageBox = r.Notice;
        // RosterScreen gives the notice one name for every roster; here it takes the name of the
        // field that holds it.
        roster.messageBox.GameObject.Name = "messageBox";
        roster.scoretext = r.Coins;
        roster.totalAmount = SelectionSceneData.DinoPrices();
        roster.GOList = stage.Spots;
        WireRoster(roster, r, ctx, kind, stage);

        r.Previous.AddListener(roster.ShowPrevious);
        r.Next.AddListener(roster.ShowNext);
        WireBack(r, ctx, roster.ButtonBack, stage.Root);
        // Both play buttons run this, so they cannot drift apart: the roster's next-level step
        // first, then its loading step.
        void Proceed()
        {
            roster.ButtonNexLevel();
            roster.Onloading();
        }
        var playBig = PlayBig(r.Card, "PlayBigButton", Proceed);
        var play = PlaySmall(r.Browse, "PlayButton", Proceed);
        roster.PlayBigButton = playBig.GameObject;
        roster.PlayButton = play.GameObject;

        // One purchase method per button, tied by position: BuyButton0 runs BuyPlayer and
        // BuyButton6 runs BuyPlayer7. A new purchasable creature needs its method added here in
        // the matching place.
        Action<int>[] buys = [roster.BuyPlayer, roster.BuyPlayer2, roster.BuyPlayer3, roster.BuyPlayer4, roster.BuyPlayer5, roster.BuyPlayer6, roster.BuyPlayer7];
        var buyButtons = new Button[buys.Length];
        for (var k = 0; k < buys.Length; k++)
        {
            // A copy for each pass. Using buys[k] inside the lambda would read k when pressed, and
            // by then it is 7, past the end of the array.
            var buy = buys[k];
            buyButtons[k] = Buy(r.Card, "BuyButton" + k, () => buy(0));
            // All the buy buttons lie on top of each other, so they start hidden and the roster is
            // left to show the one it needs.
            buyButtons[k].GameObject.SetActive(false);
        }
        // Same order as buys, so an index in the roster's BuyButton and in the look's BuyImages
        // means the same purchase.
        roster.BuyButton = buyButtons.Select(b => (GameObject?)b.GameObject).ToArray();
        var starter = Starter(r.Card, "SelectUnlockButton", roster.selectUnlockObject);
        starter.GameObject.SetActive(false);
        roster.SelectUnlockButton = starter.GameObject;
        var (box, price) = PriceBox(r.Card, "amountBox", "amountToPurchase");
        box.SetActive(false);
        roster.amountBox = box;
        roster.amountToPurchase = price;

        r.Look.BuyImages = buyButtons.Select(b => b.GetComponent<Image>()).ToArray();
        // Focus runs from the big play button through the seven buy buttons to the starter and the
        // small play button, ten items in all.
        Focus(r, [playBig, .. buyButtons, starter, play]);
        return new BuiltRoster(r.Panel, stage.Root);
    }

    // ---- The gorilla and big-cat rosters ------------------------------------------------------------

    private static BuiltRoster BuildLockedRoster<T>(RosterContext ctx, CreatureKind kind, string panelName, string contentName, string listName)
        where T : LockedRoster, new()
    {
        var count = SelectionSceneData.RosterSize(kind);
        // Picks the names and costs, while the type of T decides which fields are filled further
        // down. The two must agree: gorillaSelection goes with the Gorilla kind and snakeSelection
        // with the big cats, or a roster gets the other's costs.
        var gorilla = kind == CreatureKind.Gorilla;
        var r = RosterScreen(ctx, kind, panelName, gorilla ? "GorillaSelGO" : "CatSelGO", "playerSelPanel", "coinsText");
        // These rosters never show their panel themselves: it starts shown, under the loading panel.
        r.Browse.SetActive(true);
        var roster = r.Panel.AddComponent<T>();
        var stage = RosterStage.Build(contentName, kind, count, listName, PadlockScale(kind));

        roster.playerSelPanel = r.Browse;
        roster.showMesssage = r.Notice;
        // Renamed after the field that holds it, spelling included.
        roster.showMesssage.GameObject.Name = "showMesssage";
        roster.coinsText = r.Coins;
        WireRoster(roster, r, ctx, kind, stage);

        r.Previous.AddListener(roster.ClickLeft);
        r.Next.AddListener(roster.ClickRight);
        // Back runs the roster's own step before the panel and stage are hidden, as for the
        // dinosaurs.
        WireBack(r, ctx, roster.Back, stage.Root);

        // The price tag holds the price text; it shows only while the creature on screen is locked or just bought.
        var priceArea = Group(r.Card, "PriceArea", Right, new Vector2(-268f, -30f), new Vector2(150f, 50f));
        // The tag, coin and number all hang under priceArea, so switching that one object hides or
        // shows the whole price.
        var tag = Panel(priceArea, "PriceTag", Middle, Vector2.Zero, new Vector2(150f, 50f), MenuStyle.Theme.Dim, 20f).GameObject;
        Image(tag, "Coin", Left, new Vector2(8f, 0f), new Vector2(36f, 36f), Color.White, SpriteFactory.Coin(64));
        var priceText = Label(tag, gorilla ? "gorillaPrize" : "snakePrize", Left, new Vector2(48f, 0f), new Vector2(98f, 44f), "0", 28f, TextAlign.Left, MenuStyle.Theme.Accent);

        // SelectButton is called on the concrete type, loadScene on the shared base. The choice is
        // made before the scene is loaded; a roster type not named here would load without it.
        void Proceed()
        {
            if (roster is gorillaSelection g) g.SelectButton();
            else if (roster is snakeSelection s) s.SelectButton();
            roster.loadScene();
        }
        var play = PlayBig(r.Card, "Buttons0", Proceed);
        var buy = Buy(r.Card, "Buttons1", roster.buyButton);
        var starter = Starter(r.Card, "Buttons2", roster.selectUnlockObject);
        var playSmall = PlaySmall(r.Browse, "Buttons3", Proceed);
        // Buy starts hidden because it covers the same place as the play button, which starts
        // shown.
        buy.GameObject.SetActive(false);
        starter.GameObject.SetActive(false);
        // Positions carry meaning: 0 is play, 1 buy, 2 starter and 3 the small play button,
        // matching the objects' names. Reordering them would make an index reach the wrong button.
        roster.Buttons = [play.GameObject, buy.GameObject, starter.GameObject, playSmall.GameObject];

        var costs = gorilla ? SelectionSceneData.GorillaCost() : SelectionSceneData.SnakeCost();
        // The root, price text, rings and costs live in differently named fields on each type, so
        // they cannot be set through LockedRoster. A further roster type needs its own case here
        // and its own test in Proceed.
        switch (roster)
        {
            case gorillaSelection g:
                g.GorillaSelGO = r.Root;
                g.gorillaPrize = priceText;
                g.gorillaList = stage.Spots;
                g.gorillaCost = costs;
                break;
            case snakeSelection s:
                s.CatSelGO = r.Root;
                s.snakePrize = priceText;
                s.snakeList = stage.Spots;
                s.snakeCost = costs;
                break;
        }

        // One buy button serves every creature here, so there is a single image, where the
        // dinosaur roster has one per purchase.
        r.Look.BuyImages = [buy.GetComponent<Image>()];
        r.Look.PriceArea = priceArea;
        r.Look.PriceText = priceText;
        // Taken from LockedRoster itself, so the look and the roster use the same wording for a
        // creature just bought.
        r.Look.PurchasedText = LockedRoster.PurchasedText;
        // The same order as roster.Buttons; hidden buttons are listed too, since the roster may
        // show them later.
        Focus(r, play, buy, starter, playSmall);
        return new BuiltRoster(r.Panel, stage.Root);
    }
}
