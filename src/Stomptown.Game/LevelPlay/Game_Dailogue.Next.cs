using System.Collections;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.Shell;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// The Next button of the complete panel: the next level of the kind, or a roster that offers a
/// creature the player can now afford.
/// </summary>
public sealed partial class Game_Dailogue
{
    public void Btn_Next()
    {
        if (Leaving) return;
        checkGamePlayNextBtn = true;
        CompletePanel?.SetActive(false);
        HideMediumBanner();
        UIcanvas?.SetActive(true);
        switch (Session.Kind)
        {
            case CreatureKind.Dinosaur: dinoNextButton(); break;
            case CreatureKind.Gorilla: gorillaNextButton(); break;
            case CreatureKind.BigCat: snakeNextButton(); break;
        }
    }

    public void dinoNextButton() => NextFor(CreatureKind.Dinosaur);
    public void gorillaNextButton() => NextFor(CreatureKind.Gorilla);
    public void snakeNextButton() => NextFor(CreatureKind.BigCat);

    /// <summary>The cartoon city's gameplay scene, behind the loading overlay.</summary>
    public IEnumerator LoadScene() => LoadBehindOverlay(GameScenes.GameIndex);

    /// <summary>The realistic city's gameplay scene, behind the loading overlay.</summary>
    public IEnumerator LoadScene2() => LoadBehindOverlay(GameScenes.Game1Index);

    private void NextFor(CreatureKind kind)
    {
        GameTime.TimeScale = 1f;
        PlayClick();
        // The routine writes the kind's level number, so it reads it right here.
        var levelKey = SavedKeys.CurrentLevelOf(kind);
        var level = ProgressStore.GetInt(levelKey);
        if (level == LastLevel)
        {
            ProgressStore.SetInt(levelKey, Random.Shared.Next(1, LastLevel));
            LoadGameplayScene();
            return;
        }
        ProgressStore.SetInt(levelKey, level == int.MaxValue ? level : level + 1);

        if (RosterOffer.For(kind, ProgressStore.GetInt(SavedKeys.Score), MainScene.score) is { } entry)
        {
            load?.SetActive(true);
            // The roster reads the entry as it is created, so it is set before the load.
            switch (kind)
            {
                case CreatureKind.Dinosaur: DinoSelection.checkAnimal = entry; break;
                case CreatureKind.Gorilla: gorillaSelection.checkAnimal = entry; break;
                default: snakeSelection.checkAnimal = entry; break;
            }
            SceneManager.LoadScene(GameScenes.DinoSelection);
            return;
        }
        LoadGameplayScene();
    }

    /// <summary>The played city's gameplay scene; with no city chosen nothing loads.</summary>
    private void LoadGameplayScene()
    {
        if (Session.CartoonCity) StartCoroutine(LoadScene());
        if (Session.RealisticCity) StartCoroutine(LoadScene2());
    }
}
