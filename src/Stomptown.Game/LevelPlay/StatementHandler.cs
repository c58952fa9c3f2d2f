using System.Collections;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Scheduling;
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// Shows the level's mission before play: the statement panel covers the screen and hides the
/// creature's controls while the mission is typed out a letter at a time; its start button puts the
/// controls back. The HUD's info button writes the same mission into a second label during play.
/// </summary>
public sealed class StatementHandler : Component
{
    /// <summary>Seconds of game time between two typed letters.</summary>
    public const float LetterPause = 0.1f;

    /// <summary>What this level is played for, read once by the scene when it was built.</summary>
    public LevelSession Session = LevelSession.None;

    /// <summary>The mission text being typed.</summary>
    public string mission1 = "";

    /// <summary>The text of the second typed message.</summary>
    public string mission2 = "Criminal is Breaking Out his Gang Members";

    /// <summary>Index of the next letter to type; both messages share it and it is never reset.</summary>
    public int l;

    public Label? missionTextMesh;
    public Label? missionMessageTextMesh;
    public GameObject? statementPanel;

    /// <summary>True once the typing has reached the end of its text.</summary>
    public bool isMissionTyping;

    /// <summary>The creature's touch controls, hidden while the statement is up.</summary>
    public GameObject? controls;

    /// <summary>Plays a soft key tap for every typed letter; spaces type silently.</summary>
    public AudioSource? keySound;

    /// <summary>The missions of challenge levels 1..10; the same for every creature kind.</summary>
    private static readonly string[] ChallengeMissions =
    [
        "EAT 2 ANIMALS.",
        "EAT 2 PEOPLE.",
        "EAT 2 PEOPLE AND ANIMALS.",
        "FIND AND DESTROY THE RADIATION SIGNAL BUS.",
        "FIND AND DESTROY ANOTHER 2 RADIATION SIGNAL BUSES.",
        "FIND AND DESTROY RADIATION SIGNAL BUILDING.",
        "FIND AND DESTROY ANOTHER 2 RADIATION SIGNAL BUILDINGS.",
        "DESTROY 1 RADIATION SIGNAL BUILDING AND 1 RADIATION SIGNAL BUS.",
        "DESTROY 2 RADIATION SIGNAL BUILDINGS AND 1 RADIATION SIGNAL BUS.",
        "DESTROY 2 RADIATION SIGNAL BUILDINGS AND 2 RADIATION SIGNAL BUSES.",
    ];

    public const string FreeModeMission = "Go and Destroy the City.";

    /// <summary>The mission of a mode and level, or null for a challenge level outside 1..10.</summary>
    public static string? MissionFor(PlayMode mode, int level)
    {
        if (mode != PlayMode.Challenge) return FreeModeMission;
        return level is >= 1 and <= 10 ? ChallengeMissions[level - 1] : null;
    }

    /// <summary>The mission of the level being played; null without a kind or for a level with no mission.</summary>
    private string? Mission => Session.Kind is null ? null : MissionFor(Session.Mode, Session.Level);

    protected override void Awake()
    {
        statementPanel?.SetActive(true);
        controls?.SetActive(false);
    }

    protected override void Start()
    {
        if (Mission is not { } text) return;
        mission1 = text;
        StartMissionMessage(LetterPause, text);
    }

    /// <summary>Starts typing <see cref="mission1"/> into the mission label, one letter per <paramref name="showtime"/> seconds.</summary>
    public void StartMissionMessage(float showtime, string str)
    {
        StopAllCoroutines();
        missionTextMesh?.GameObject.SetActive(true);
        isMissionTyping = false;
        StartCoroutine(Typing(showtime, str, () => mission1));
    }

    /// <summary>The statement panel's start button: the typing stops where it is and play begins.</summary>
    public void startMission()
    {
        StopAllCoroutines();
        statementPanel?.SetActive(false);
        isMissionTyping = false;
        controls?.SetActive(true);
    }

    /// <summary>The HUD's info button: the mission again, in the second label.</summary>
    public void message()
    {
        if (Mission is { } text && missionMessageTextMesh is not null) missionMessageTextMesh.Text = text;
    }

    /// <summary>Types <see cref="mission2"/> on from the letter the first message stopped at.</summary>
    public void StartMissionMessage_2()
    {
        missionTextMesh?.GameObject.SetActive(true);
        isMissionTyping = false;
        StartCoroutine(Typing(LetterPause, mission2, () => mission2));
    }

    /// <summary>
    /// One letter per pause until <see cref="l"/> reaches the end of <paramref name="str"/>. The letters come
    /// from <paramref name="letters"/>, read at each step as the fields hold it then; a source shorter than
    /// the length being typed to ends the typing rather than reading past its end.
    /// </summary>
    private IEnumerator Typing(float showtime, string str, Func<string> letters)
    {
        var pause = float.IsFinite(showtime) && showtime > 0f ? showtime : LetterPause;
        var length = str?.Length ?? 0;
        while (!isMissionTyping)
        {
            yield return new WaitForSeconds(pause);
            var source = letters() ?? "";
            if (l >= length || l >= source.Length || l < 0)
            {
                isMissionTyping = true;
                yield break;
            }
            var letter = source[l];
            if (missionTextMesh is not null) missionTextMesh.Text += letter;
            l++;
            if (!char.IsWhiteSpace(letter)) keySound?.Play();
        }
    }
}
