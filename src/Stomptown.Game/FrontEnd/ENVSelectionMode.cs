using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// The city screen: the cartoon city or the realistic one. Choosing a city asks for its backdrop and moves
/// on to the kind screen; the first showing of the screen in a scene clears the city choice.
/// </summary>
public sealed class ENVSelectionMode : Component
{
    public GameObject? modeSelection;
    public GameObject? envSelection;
    public AudioClip? buttonSound;
    public Label? coinsText;

    protected override void Awake()
    {
        CoinDisplay.Load(coinsText);
        ProgressStore.SetInt(SavedKeys.Env1, 0);
        ProgressStore.SetInt(SavedKeys.Env2, 0);
    }

    /// <summary>The cartoon city.</summary>
    public void ENV1Selection() => Choose(toon: true);

    /// <summary>The realistic city.</summary>
    public void ENV2Selection() => Choose(toon: false);

    private void Choose(bool toon)
    {
        if (selectionPanels.instance is { IsDestroyed: false } panels)
        {
            var mine = toon ? panels.toonCity : panels.urbanCity;
            if (mine is not { IsDestroyed: false })
            {
                if (toon) panels.instantiateEvn1();
                else panels.instantiateEvn2();
            }
            else
            {
                panels.checkENV = true;
                mine.SetActive(true);
                var other = toon ? panels.urbanCity : panels.toonCity;
                if (other is { IsDestroyed: false }) other.SetActive(false);
            }
        }
        MenuSound.Play(this, buttonSound);
        modeSelection?.SetActive(true);
        envSelection?.SetActive(false);
        ProgressStore.SetInt(SavedKeys.Env1, toon ? 1 : 0);
        ProgressStore.SetInt(SavedKeys.Env2, toon ? 0 : 1);
    }

    /// <summary>On to the kind screen once a city has been chosen; before that only the click sounds.</summary>
    public void nextButton()
    {
        MenuSound.Play(this, buttonSound);
        if (ProgressStore.GetInt(SavedKeys.Env1) == 1 || ProgressStore.GetInt(SavedKeys.Env2) == 1)
        {
            modeSelection?.SetActive(true);
            envSelection?.SetActive(false);
        }
    }

    /// <summary>Back to the scene before this one (the main menu), leaving nothing chosen.</summary>
    public void backButton()
    {
        MenuSound.Play(this, buttonSound);
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex - 1);
        foreach (var key in new[] { SavedKeys.DinoMode, SavedKeys.GorillaMode, SavedKeys.SnakeMode, SavedKeys.Env1, SavedKeys.Env2 })
            ProgressStore.SetInt(key, 0);
    }
}
