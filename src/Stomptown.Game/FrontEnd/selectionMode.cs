using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// The kind screen: dinosaur, gorilla or big cat, then on to that kind's roster. The first showing in a
/// scene preselects the dinosaur, so Next with no choice made opens the dinosaur roster.
/// </summary>
public sealed class selectionMode : Component
{
    /// <summary>The kind screen of the current scene, once it has been shown.</summary>
    public static selectionMode? instance;

    /// <summary>The kind picked on this screen.</summary>
    public Animals checkVarAnimal = Animals.Dino;

    /// <summary>Each kind's roster: its panel and its content.</summary>
    public GameObject?[] dinoMode = [];

    public GameObject?[] gorillaMode = [];
    public GameObject?[] snakeMode = [];
    public GameObject? modeSelection;
    public GameObject? envSelection;
    public AudioClip? buttonSound;
    public Label? coinsText;

    protected override void Awake()
    {
        instance = this;
        CoinDisplay.Load(coinsText);
        StoreKind(Animals.Dino);
    }

    public void dinoSelection() => Pick(Animals.Dino);

    public void GorillaSelection() => Pick(Animals.Gorilla);

    public void snakeSelection() => Pick(Animals.BigCat);

    private void Pick(Animals kind)
    {
        MenuSound.Play(this, buttonSound);
        checkVarAnimal = kind;
        StoreKind(kind);
    }

    private static void StoreKind(Animals kind)
    {
        ProgressStore.SetInt(SavedKeys.DinoMode, kind == Animals.Dino ? 1 : 0);
        ProgressStore.SetInt(SavedKeys.GorillaMode, kind == Animals.Gorilla ? 1 : 0);
        ProgressStore.SetInt(SavedKeys.SnakeMode, kind == Animals.BigCat ? 1 : 0);
    }

    /// <summary>Back to the city screen; the city stays chosen.</summary>
    public void backButton()
    {
        MenuSound.Play(this, buttonSound);
        modeSelection?.SetActive(false);
        envSelection?.SetActive(true);
    }

    /// <summary>Opens the roster of the chosen kind.</summary>
    public void nextButton()
    {
        MenuSound.Play(this, buttonSound);
        modeSelection?.SetActive(false);
        if (ProgressStore.GetInt(SavedKeys.DinoMode) == 1) Show(dinoMode, gorillaMode, snakeMode);
        if (ProgressStore.GetInt(SavedKeys.GorillaMode) == 1) Show(gorillaMode, dinoMode, snakeMode);
        if (ProgressStore.GetInt(SavedKeys.SnakeMode) == 1) Show(snakeMode, dinoMode, gorillaMode);
    }

    private static void Show(GameObject?[] shown, GameObject?[] hidden1, GameObject?[] hidden2)
    {
        // The others go first, so a roster that shares an object with another ends up shown.
        foreach (var go in hidden1) go?.SetActive(false);
        foreach (var go in hidden2) go?.SetActive(false);
        foreach (var go in shown) go?.SetActive(true);
    }
}
