/*
 * Follows the mission statement from its words to the screen: what MissionFor gives for a mode and
 * level, how StatementHandler types it into the panel, and how the start and info buttons end it
 * or recall it. The timing tests step to the frame of the first letter and measure from there, so
 * the time the scene needs beforehand does not count. The length of the shown text is the measure
 * of progress. Despite its name, isMissionTyping is false while letters are coming or after a cut,
 * and goes true once the text has run to its end.
 */
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>The mission statement of the real gameplay scenes: typed one letter per 0.1 s of game time.</summary>
public class MissionStatementTests
{
    private const string Panel = "StatementCanvas/statementPanel";
    private const string Text = "StatementCanvas/statementPanel/Card/missionTextMesh";

    private static StatementHandler Handler(HeadlessHost host) => host.Find("StatementHandler")!.GetComponent<StatementHandler>()!;

    private static int Typed(HeadlessHost host) => host.Text(Text)!.Length;

    /// <summary>Steps to the frame the first letter appears; the typing clock starts there.</summary>
    private static void FirstLetter(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => Typed(host) == 1, 1.0), "no letter was typed");

    /// <summary>
    /// Free mode ignores the level, as its rows for 6 and 0 show. A challenge outside 1 to 10 has
    /// no mission and gives null, not an empty text.
    /// </summary>
    public static TheoryData<PlayMode, int, string?> Missions() => new()
    {
        { PlayMode.Free, 6, "Go and Destroy the City." },
        { PlayMode.Free, 0, "Go and Destroy the City." },
        { PlayMode.Challenge, 1, "EAT 2 ANIMALS." },
        { PlayMode.Challenge, 2, "EAT 2 PEOPLE." },
        { PlayMode.Challenge, 3, "EAT 2 PEOPLE AND ANIMALS." },
        { PlayMode.Challenge, 4, "FIND AND DESTROY THE RADIATION SIGNAL BUS." },
        { PlayMode.Challenge, 5, "FIND AND DESTROY ANOTHER 2 RADIATION SIGNAL BUSES." },
        { PlayMode.Challenge, 6, "FIND AND DESTROY RADIATION SIGNAL BUILDING." },
        { PlayMode.Challenge, 7, "FIND AND DESTROY ANOTHER 2 RADIATION SIGNAL BUILDINGS." },
        { PlayMode.Challenge, 8, "DESTROY 1 RADIATION SIGNAL BUILDING AND 1 RADIATION SIGNAL BUS." },
        { PlayMode.Challenge, 9, "DESTROY 2 RADIATION SIGNAL BUILDINGS AND 1 RADIATION SIGNAL BUS." },
        { PlayMode.Challenge, 10, "DESTROY 2 RADIATION SIGNAL BUILDINGS AND 2 RADIATION SIGNAL BUSES." },
        { PlayMode.Challenge, 0, null },
        { PlayMode.Challenge, 11, null },
        { PlayMode.Challenge, -1, null },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_mode_and_level_has_its_mission(PlayMode mode, int level, string? text) =>
        Assert.Equal(text, StatementHandler.MissionFor(mode, level));

    [Theory]
    [InlineData(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 2)]
    [InlineData(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 6)]
    [InlineData(CreatureKind.BigCat, GameplayCity.Toon, PlayMode.Free, 3)]
    public void The_panel_hides_the_controls_and_types_the_played_kinds_mission_a_letter_every_tenth_of_a_second(
        CreatureKind kind, GameplayCity city, PlayMode mode, int level)
    {
        using var host = GameplaySession.Start(kind, city, mode, level);
        // MissionFor takes no creature kind, so the wording depends on mode and level alone.
        var mission = StatementHandler.MissionFor(mode, level)!;
        Assert.True(host.IsActive(Panel));
        Assert.False(host.IsActive("Controls"));

        FirstLetter(host);
        Assert.Equal(mission[..1], host.Text(Text));
        Assert.True(Handler(host).keySound!.IsPlaying, "a typed letter taps a key");
        Assert.Same(GameSounds.Key, Handler(host).keySound!.Clip);
        // Half-way between two letters the count is that of the last one.
        host.Advance(0.05);
        Assert.Equal(1, Typed(host));
        // The samples fall 0.15, 0.25, 0.35 and 0.45 s after the first letter, midway between
        // letters, so a frame of drift cannot change the count. Five letters are shown after the
        // last pass.
        for (var k = 1; k < 5; k++)
        {
            host.Advance(0.1);
            Assert.Equal(mission[..(k + 1)], host.Text(Text));
        }

        // Takes the clock to 0.05 s past the last letter. For the 13 letters of level 2, that is
        // 0.45 + 0.8 = 1.25 s: the last letter came at 1.2 s and the flag is due at 1.3 s.
        host.Advance((mission.Length - 5) * 0.1);
        Assert.Equal(mission, host.Text(Text));
        Assert.False(Handler(host).isMissionTyping, "done one pause after the last letter");
        host.Advance(0.1);
        Assert.True(Handler(host).isMissionTyping);
        // A further second must neither add a letter nor close the panel.
        host.Advance(1.0);
        Assert.Equal(mission, host.Text(Text));
        Assert.True(host.IsActive(Panel), "the panel waits for the start button");
    }

    [Fact]
    public void A_stopped_game_stops_the_typing()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 4);
        FirstLetter(host);
        // Letters come at 0, 0.1 and 0.2 s, so three are shown at 0.25 s.
        host.Advance(0.25);
        Assert.Equal(3, Typed(host));

        host.TimeScale = 0f;
        // At full speed these two seconds would add twenty letters.
        host.Advance(2.0);
        Assert.Equal(3, Typed(host));

        host.TimeScale = 1f;
        // The clock goes on from 0.25 s to 0.35 s and passes one letter, at 0.3 s; the stopped
        // time is not caught up.
        host.Advance(0.1);
        Assert.Equal(4, Typed(host));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Key:Enter")]
    [InlineData("Key:Space")]
    public void The_start_button_mid_typing_cuts_the_text_where_it_is_and_gives_the_controls_back(string? key)
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 9);
        FirstLetter(host);
        // Letters at 0, 0.1, 0.2, 0.3 and 0.4 s make five, with the sixth still 0.05 s away.
        host.Advance(0.45);
        var cut = host.Text(Text)!;
        Assert.Equal(5, cut.Length);

        if (key is null) Gameplay.StartMission(host);
        else
        {
            // The tapped key is handled by the next frame, hence the step.
            host.Input.Tap(key);
            host.Step();
        }

        Assert.False(host.IsActive(Panel));
        Assert.True(host.IsActive("Controls"));
        // A text that was cut short does not count as finished.
        Assert.False(Handler(host).isMissionTyping);
        // Ten more letters would have come in this second, so an unchanged text proves that the
        // typing has stopped.
        host.Advance(1.0);
        Assert.Equal(cut, host.Text(Text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-4)]
    public void A_challenge_level_outside_one_to_ten_types_nothing_and_still_starts(int level)
    {
        using var host = GameplaySession.Start(CreatureKind.BigCat, GameplayCity.Toon, PlayMode.Challenge, level);
        // There is no first letter to wait for here, so the test just lets two seconds pass.
        host.Advance(2.0);
        Assert.Equal("", host.Text(Text));
        // MissionFor gives null for these levels, but the handler holds an empty string.
        Assert.Equal("", Handler(host).mission1);
        Assert.True(host.IsActive(Panel));

        Gameplay.StartMission(host);
        Assert.False(host.IsActive(Panel));
        Assert.True(host.IsActive("Controls"));
    }

    [Theory]
    [InlineData(2, "reaking Out his Gang Members")] // "EAT 2 PEOPLE." is 13 letters: the second message goes on from its 14th.
    [InlineData(5, "")] // 50 letters: past the end of the second message already.
    public void The_second_message_goes_on_from_the_letter_the_first_stopped_at(int level, string more)
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, level);
        var mission = StatementHandler.MissionFor(PlayMode.Challenge, level)!;
        var handler = Handler(host);
        // The limit is the typing time plus one second, which leaves room for the start of the
        // scene and the pause after the last letter.
        Assert.True(host.StepUntil(() => handler.isMissionTyping, mission.Length * 0.1 + 1.0));
        Assert.Equal(mission.Length, handler.l);

        handler.StartMissionMessage_2();
        // The flag must drop at once; left true from the first message, it would make the check
        // after the wait meaningless.
        Assert.False(handler.isMissionTyping);
        // The 28 letters added at level 2 get 2.8 + 0.35 = 3.15 s. Level 5 adds none, so 0.35 s
        // has to be enough for the flag to come back.
        host.Advance(more.Length * 0.1 + 0.35);

        // The second message is appended to the first, not put in its place.
        Assert.Equal(mission + more, host.Text(Text));
        Assert.True(handler.isMissionTyping);
        Assert.Equal(mission.Length + more.Length, handler.l);
    }

    [Fact]
    public void The_info_button_shows_the_mission_again_and_hides_it_on_a_second_press()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Urban, PlayMode.Challenge, 7);
        Gameplay.StartMission(host);
        Assert.False(host.IsActive("MissionMessage"));

        Assert.True(host.Click("infoButton"));
        Assert.True(host.IsActive("MissionMessage"));
        // The whole mission is there right after the click; this label is not typed letter by
        // letter.
        Assert.Equal(StatementHandler.MissionFor(PlayMode.Challenge, 7), host.Text("missionMessageTextMesh"));

        Assert.True(host.Click("infoButton"));
        Assert.False(host.IsActive("MissionMessage"));
    }

    [Fact]
    public void The_info_button_of_a_level_without_a_mission_leaves_the_label_and_shows_nothing()
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Toon, PlayMode.Challenge, 0);
        Gameplay.StartMission(host);
        // The press itself still succeeds; without a mission it just has nothing to show.
        Assert.True(host.Click("infoButton"));
        Assert.Equal("", host.Text("missionMessageTextMesh"));
        Assert.False(host.IsActive("MissionMessage"));
    }
}
