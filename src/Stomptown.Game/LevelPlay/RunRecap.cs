using System.Globalization;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// The line under the results that tells the story of the run: buildings felled, cars wrecked, people and
/// animals eaten, the longest chain and the distance walked; and "New best!" with what beat the player's
/// best for this level and kind. It fills in when its panel opens. The bests live in keys of their own,
/// "best.Dinosaur.4.buildings" and the like (no key of the game's saved progress has a dot).
/// </summary>
public sealed class RunRecap : Component
{
    public RampageLog? log;
    public LevelSession Session = LevelSession.None;
    public Label? figuresText;
    public Label? bestText;

    /// <summary>Under "New best!": which figures beat their best.</summary>
    public Label? beatenText;

    /// <summary>What shows the best line (its badge); the label's own object when there is none.</summary>
    public GameObject? bestBadge;

    public const string NewBest = "New best!";

    /// <summary>The figures of the run in the order of the line: their key names and their captions when beaten.</summary>
    public static readonly (string Key, string Caption)[] Figures =
    [
        ("buildings", "buildings"), ("cars", "cars"), ("people", "people"), ("animals", "animals"),
        ("chain", "chain"), ("metres", "distance"),
    ];

    /// <summary>What beat the best in the run shown last; empty when nothing did.</summary>
    public IReadOnlyList<string> Beaten => _beaten;

    private readonly List<string> _beaten = new();
    private bool _done;

    protected override void OnEnable()
    {
        // The panels are built hidden, so this is the level ending. Once per panel: a panel shown again keeps its line.
        if (_done || log is not { IsDestroyed: false } l) return;
        _done = true;
        var values = ValuesOf(l);
        SetText(figuresText, Line(values));
        RecordBests(values);
        SetBeaten();
        if (bestText is not null)
        {
            (bestBadge ?? bestText.GameObject).SetActive(_beaten.Count > 0);
            bestText.Text = _beaten.Count > 0 ? NewBest : "";
        }
    }

    public static int[] ValuesOf(RampageLog l) =>
        [l.BuildingsFelled, l.CarsWrecked, l.PeopleEaten, l.AnimalsEaten, l.LongestChain, (int)MathF.Round(l.Distance)];

    public static string Line(int[] v)
    {
        string N(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
        var chain = v[4] >= 2 ? "×" + v[4].ToString(CultureInfo.InvariantCulture) : "none";
        return "Felled " + N(v[0], "building", "buildings") + " · wrecked " + N(v[1], "car", "cars") +
               " · ate " + N(v[2], "person", "people") + " and " + N(v[3], "animal", "animals") +
               "\nLongest chain " + chain + " · walked " + v[5].ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>"best.Dinosaur.4.chain": the best of a figure for a kind and level (free roaming: "free").</summary>
    public static string BestKey(LevelSession session, string figure) =>
        "best." + (session.Kind?.ToString() ?? "none") + "." +
        (session.Challenge ? session.Level.ToString(CultureInfo.InvariantCulture) : "free") + "." + figure;

    private void RecordBests(int[] values)
    {
        _beaten.Clear();
        if (Session.Kind is null) return;
        var store = GameObject.Engine.Store;
        for (var i = 0; i < Figures.Length; i++)
        {
            var key = BestKey(Session, Figures[i].Key);
            var best = store.GetInt(key);
            // A figure of 0 beats nothing, not even a first run's absent best.
            if (values[i] <= best) continue;
            store.SetInt(key, values[i]);
            _beaten.Add(Figures[i].Caption);
        }
    }

    private void SetBeaten() => SetText(beatenText, string.Join(", ", _beaten));

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
