using Stomptown.Game.Content.Ui;
using Stomptown.Platform.Ads;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ads;

/// <summary>
/// The house ads: the game advertising its own cities and creatures, in its own colours and art. The
/// simulated network serves these creatives, and the game's cross-promotion banners carry them too.
/// </summary>
public static class HouseAds
{
    /// <summary>One creative: what it says, how it looks and the page it opens.</summary>
    public sealed record Creative(string Id, string Headline, string Line, string Call, Color Background, Color Accent, string Link, Func<Sprite> Art);

    public static readonly IReadOnlyList<Creative> All =
    [
        new("toon-city", "CARTOON CITY", "Candy-coloured streets, ready to be flattened!", "STOMP IT",
            Color.FromHex("#1f7fd1"), Color.FromHex("#ffd23f"), "https://example.com/stomptown/cartoon-city",
            () => CityPreviewArt.Of(GameplayCity.Toon)),
        new("urban-city", "THE REALISTIC CITY", "Grey towers, dark asphalt, heavy fists.", "SMASH IT",
            Color.FromHex("#3b4754"), Color.FromHex("#e0a23a"), "https://example.com/stomptown/realistic-city",
            () => CityPreviewArt.Of(GameplayCity.Urban)),
        new("dino", "TWELVE DINOSAURS", "From the raptor to the spinosaurus: eat the crowd!", "ROAR",
            Color.FromHex("#c8571b"), Color.FromHex("#ffd23f"), "https://example.com/stomptown/dinosaurs",
            () => ShellArt.Dino),
        new("gorilla", "TEN GORILLAS", "Lava, yeti, the four-armed king. Beat your chest!", "GO APE",
            Color.FromHex("#6b3fa0"), Color.FromHex("#ff8a3d"), "https://example.com/stomptown/gorillas",
            () => SpriteFactory.Lightning(128, Color.FromHex("#ffd23f"))),
        new("big-cat", "BIG CATS", "Pounce on the city with four striped giants.", "POUNCE",
            Color.FromHex("#8a5a12"), Color.FromHex("#ffd23f"), "https://example.com/stomptown/big-cats",
            () => SpriteFactory.Star(128, Color.FromHex("#ffd23f"))),
    ];

    /// <summary>The creative of that id; the first one for an id the network made up.</summary>
    public static Creative Find(string? id)
    {
        // Asked every frame an ad is up: an index loop, so no enumerator is allocated.
        for (var i = 0; i < All.Count; i++)
            if (All[i].Id == id) return All[i];
        return All[0];
    }

    /// <summary>The simulated network as this build ships it: mostly filling, paying a fixed test revenue.</summary>
    public static SimulatedAdSettings NetworkSettings(double? fillRate = null) => new()
    {
        FillRate = fillRate ?? 0.9,
        Creatives = All.Select(c => c.Id).ToArray(),
    };
}
