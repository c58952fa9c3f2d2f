using System.Collections;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;
using Stomptown.Game.Ads;
using Stomptown.Platform.Ads;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// The panels of the selection scene: opens the scene on the chosen kind's roster when a kind is already
/// chosen (back from the level screen, or sent by a level's Next button), and instantiates the city
/// backdrops by address, each at most once per scene.
/// <para>
/// While a backdrop is being waited for (<see cref="checkENV"/>), the moment the chosen city's backdrop is
/// there the other city's is hidden and the wait ends: two cities never stand on top of each other.
/// </para>
/// </summary>
public sealed class selectionPanels : Component
{
    /// <summary>The panels of the current selection scene.</summary>
    public static selectionPanels? instance;

    /// <summary>A city backdrop has been asked for or shown again and is being waited for.</summary>
    public bool checkENV;

    public GameObject? envPanel;
    public GameObject? modePanel;
    public GameObject? dinoPanel;
    public GameObject? gorillaPanel;
    public GameObject? snakePanel;
    public GameObject? dinos;
    public GameObject? gorillas;
    public GameObject? snakes;

    /// <summary>The instantiated cartoon and realistic backdrops; empty until loaded.</summary>
    public GameObject? toonCity;

    public GameObject? urbanCity;

    public ContentHandle? handle;
    public ContentHandle? handle2;

    protected override void Awake()
    {
        Engine.Require().Device.TargetFrameRate = 60;
        instance = this;
        GameTime.TimeScale = 1f;
        VelmorAdsManager.Instance?.ShowSmallBanner(BannerPosition.TopRight);

        // Each kind is tested on its own, as every reader of the kind flags does; with two set the last one wins.
        if (ProgressStore.GetInt(SavedKeys.DinoMode) == 1)
            Open(dinoPanel, dinos);
        if (ProgressStore.GetInt(SavedKeys.GorillaMode) == 1)
            Open(gorillaPanel, gorillas);
        if (ProgressStore.GetInt(SavedKeys.SnakeMode) == 1)
            Open(snakePanel, snakes);
    }

    /// <summary>Shows one roster with its content and hides the screens and the other rosters.</summary>
    private void Open(GameObject? panel, GameObject? content)
    {
        foreach (var other in new[] { envPanel, modePanel, dinoPanel, gorillaPanel, snakePanel, dinos, gorillas, snakes })
            if (other is not null && other != panel && other != content) other.SetActive(false);
        content?.SetActive(true);
        panel?.SetActive(true);
    }

    /// <summary>Requests the cartoon city's backdrop, unless it is there or on its way.</summary>
    public void instantiateEvn1() => RequestBackdrop(toon: true);

    /// <summary>Requests the realistic city's backdrop, unless it is there or on its way.</summary>
    public void instantiateEvn2() => RequestBackdrop(toon: false);

    /// <summary>Whether the city's backdrop is neither present nor on its way (the rosters restore it then).</summary>
    public bool BackdropMissing(bool toon) =>
        (toon ? toonCity : urbanCity) is not { IsDestroyed: false } && (toon ? handle : handle2) is not { IsDone: false };

    private void RequestBackdrop(bool toon)
    {
        if ((toon ? toonCity : urbanCity) is { IsDestroyed: false }) return;
        checkENV = true;
        var pending = toon ? handle : handle2;
        if (pending is { IsDone: false }) return;

        var request = Engine.Require().Content.InstantiateAsync(toon ? GameAddresses.ToonCitySelection : GameAddresses.UrbanCitySelection);
        if (toon) handle = request;
        else handle2 = request;
        StartCoroutine(PollBackdrop(request, toon));
    }

    private IEnumerator PollBackdrop(ContentHandle request, bool toon)
    {
        while (true)
        {
            var done = request.Status == ContentStatus.Succeeded;
            Log.Write(done ? "toonCity.empty and urbanCity == true" : "toonCity.empty and urbanCity == false");
            if (done) break;
            if (request.Status == ContentStatus.Failed)
            {
                // Nothing more will come: stop waiting, so the screens carry on in front of the plain sky.
                Log.Write($"The {(toon ? "cartoon" : "realistic")} city backdrop could not be loaded; the screens go on without it.");
                checkENV = false;
                yield break;
            }
            yield return null;
        }
        if (toon) toonCity = request.Result;
        else urbanCity = request.Result;
    }

    protected override void Update()
    {
        if (!checkENV) return;
        var toon = ProgressStore.GetInt(SavedKeys.Env1) == 1;
        var urban = !toon && ProgressStore.GetInt(SavedKeys.Env2) == 1;
        var chosen = toon ? toonCity : urban ? urbanCity : null;
        if (chosen is not { IsDestroyed: false }) return;
        var other = toon ? urbanCity : toonCity;
        if (other is { IsDestroyed: false } && other.ActiveSelf) other.SetActive(false);
        if (!chosen.ActiveSelf) chosen.SetActive(true);
        checkENV = false;
    }
}
