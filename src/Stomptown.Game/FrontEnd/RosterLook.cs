using System.Globalization;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// Makes a roster's states legible at a glance, from what the roster says about itself: every locked
/// creature stands dark with a padlock over it; the creature on screen has its name, its place in the
/// roster and a LOCKED or OWNED badge; the buy button is lit gold when the balance is enough and grey
/// (still pressable, to say why) when it is not. It only shows; it never changes what the roster does.
/// </summary>
public sealed class RosterLook : Component
{
    public static readonly Color LockedTint = new(0.1f, 0.1f, 0.14f);

    /// <summary>The roster it shows (the roster component on the same screen).</summary>
    public IRosterView? Roster;

    /// <summary>One per entry, over its plinth.</summary>
    public GameObject?[] Padlocks = [];

    public string[] Names = [];
    public Label? NameText;
    public Label? CountText;
    public GameObject? LockedBadge;
    public GameObject? OwnedBadge;

    /// <summary>The buy buttons' images, lit or grey by what the balance allows.</summary>
    public Image?[] BuyImages = [];

    public Color BuyLit = Color.White;
    public Color BuyDim = Color.Grey;

    /// <summary>A line under the name: what the player can do with the creature on screen.</summary>
    public Label? HintText;

    /// <summary>
    /// The group the price shows in, for rosters whose price text always holds something: it shows while the
    /// creature on screen is locked, and right after a purchase while the price text says so.
    /// </summary>
    public GameObject? PriceArea;

    public Label? PriceText;
    public string PurchasedText = "";

    private readonly Dictionary<int, List<MeshRenderer>> _renderers = new();
    private readonly Dictionary<int, bool> _darkened = new();
    private GameObject? _models;

    protected override void LateUpdate()
    {
        if (Roster is null) return;
        var models = Roster.Models;
        if (!ReferenceEquals(models, _models))
        {
            _models = models;
            _renderers.Clear();
            _darkened.Clear();
        }
        var n = Roster.EntryCount;
        for (var i = 0; i < n; i++)
        {
            var locked = Roster.IsLocked(i);
            if (i < Padlocks.Length && Padlocks[i] is { } padlock && padlock.ActiveSelf != locked) padlock.SetActive(locked);
            Darken(i, locked);
        }
        ShowEntry(Roster.ShownEntry, n);
    }

    private void ShowEntry(int shown, int count)
    {
        if (shown < 0 || shown >= count) return;
        var locked = Roster!.IsLocked(shown);
        SetText(NameText, shown < Names.Length ? Names[shown] : "");
        SetText(CountText, $"{shown + 1} / {count}");
        LockedBadge?.SetActive(locked);
        OwnedBadge?.SetActive(!locked);
        var affordable = locked && Roster.CanAfford(shown);
        foreach (var image in BuyImages)
            if (image is not null) image.Color = affordable ? BuyLit : BuyDim;
        SetText(HintText, !locked ? "Yours! Ready to stomp the city."
            : affordable ? "You have the coins: buy it!"
            : $"Costs {Roster.PriceOf(shown).ToString("N0", CultureInfo.InvariantCulture)} coins. Win levels to earn more.");
        if (PriceArea is not null)
        {
            var show = locked || (PriceText is not null && PriceText.Text == PurchasedText);
            if (PriceArea.ActiveSelf != show) PriceArea.SetActive(show);
        }
    }

    private void Darken(int entry, bool locked)
    {
        if (_models is null || _models.IsDestroyed || entry >= _models.Transform.ChildCount) return;
        if (_darkened.TryGetValue(entry, out var was) && was == locked) return;
        if (!_renderers.TryGetValue(entry, out var list))
        {
            list = _models.Transform.GetChild(entry).GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            _renderers[entry] = list;
        }
        foreach (var r in list) r.Tint = locked ? LockedTint : Color.White;
        _darkened[entry] = locked;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
