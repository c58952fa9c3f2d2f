using Stomptown.Platform.Core;

namespace Stomptown.Game.Shell;

/// <summary>The menu's rate-us panel with its five stars, and the more-games panel.</summary>
public sealed class MainMenuScript : Component
{
    /// <summary>Ratings from this star (index) up are asked to go on to the store; lower ones are thanked.</summary>
    public const int FirstHighStar = 3;

    public GameObject? MoreAppsPanel;
    public GameObject? RateUsPanel;
    public GameObject?[] EmptyStars = [];
    public GameObject?[] FilledStars = [];
    public GameObject? ThanksText;
    public GameObject? submitButton;

    public void RateUs() => RateUsPanel?.SetActive(true);

    public void moreApp() => MoreAppsPanel?.SetActive(true);

    public void OnCancel()
    {
        MoreAppsPanel?.SetActive(false);
        RateUsPanel?.SetActive(false);
    }

    /// <summary>Fills stars 0..<paramref name="i"/>; four or five stars offer the store, fewer say thank you.</summary>
    public void ActivateStars(int i)
    {
        submitButton?.SetActive(false);
        ThanksText?.SetActive(false);
        foreach (var star in FilledStars) star?.SetActive(false);
        var last = Math.Min(i, FilledStars.Length - 1);
        for (var k = 0; k <= last; k++) FilledStars[k]?.SetActive(true);
        if (i >= FirstHighStar) submitButton?.SetActive(true);
        else ThanksText?.SetActive(true);
    }

    public void OnReset()
    {
        foreach (var star in EmptyStars) star?.SetActive(true);
        foreach (var star in FilledStars) star?.SetActive(false);
        ThanksText?.SetActive(false);
        submitButton?.SetActive(false);
    }
}
