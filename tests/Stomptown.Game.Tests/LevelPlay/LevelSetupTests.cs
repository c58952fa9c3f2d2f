/*
 * Checks what a level holds once its scene has started: goal totals, labels, target and leveling
 * groups, and the HUD of the played kind. Each creature kind is crossed with levels 1 to 10 and
 * compared with one row of Expected, which holds the goals to be the same for every kind. Other
 * tests cover free mode, level 0, the score label and the reset at the start. Values that must
 * survive or be cleared by the start are planted in static fields through beforeFirstFrame, since
 * setting them later would prove nothing.
 */
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.Tests.LevelPlay;

public class LevelSetupTests
{
    /// <summary>
    /// The kinds are read from the enum, so a new one gets its ten cases without a change here.
    /// </summary>
    public static TheoryData<CreatureKind, int> KindsAndLevels()
    {
        var data = new TheoryData<CreatureKind, int>();
        foreach (var kind in Enum.GetValues<CreatureKind>())
            for (var level = 1; level <= 10; level++) data.Add(kind, level);
        return data;
    }

    // Expected per level: totals, points bar shown, leveling groups on, targets on, goal rows shown.
    private static readonly (int T0, int T1, bool Points, int[] Leveling, int[] Targets, bool Row0, bool Row1)[] Expected =
    [
        (2, 0, true, [], [0], true, false),
        (0, 2, true, [], [1], false, true),
        (2, 2, true, [], [0, 1], true, true),
        (1, 0, false, [0], [2], true, false),
        (2, 0, false, [1], [2], true, false),
        (0, 1, false, [2], [3], false, true),
        (0, 2, false, [3], [3], false, true),
        (1, 1, false, [0, 2], [2, 3], true, true),
        (1, 2, false, [4], [2, 3], true, true),
        (2, 2, false, [1, 3], [2, 3], true, true),
    ];

    [Theory]
    [MemberData(nameof(KindsAndLevels))]
    public void Challenge_level_sets_up_goals_labels_and_groups(CreatureKind kind, int level)
    {
        using var host = GameplaySession.Start(kind, GameplayCity.Toon, PlayMode.Challenge, level);
        // Levels count from 1 and the table from 0: level 8 reads index 7, with totals 1 and 1,
        // leveling groups 0 and 2, and targets 2 and 3.
        var e = Expected[level - 1];

        Assert.Equal((e.T0, e.T1), (Globalscript.totalTarget, Globalscript.totalTarget1));
        Assert.Equal(e.T0.ToString(), host.Text("totalTargetText"));
        Assert.Equal(e.T1.ToString(), host.Text("totalTarget1Text"));
        // The points text starts the same on each level, even where the points bar is hidden.
        Assert.Equal("0 / 0", host.Text("pointsText"));
        Assert.Equal(level.ToString(), host.Text("Level"));
        Assert.Equal(e.Points, host.IsActive("pointsBar"));
        Assert.Equal(e.Row0, host.IsActive("checkTargets0"));
        Assert.Equal(e.Row1, host.IsActive("checkTargets1"));
        for (var i = 0; i < 5; i++) Assert.Equal(e.Leveling.Contains(i), host.IsActive("leveling" + i));
        // ActiveSelf reads the group's own switch, whatever the state of its parents.
        for (var i = 0; i < 4; i++) Assert.Equal(e.Targets.Contains(i), host.Find("targets" + i)!.ActiveSelf);
        Assert.True(host.IsActive("levelingBar"));
        foreach (var row in new[] { "checkTargets0", "checkTargets1" })
        {
            var parts = host.Find(row)!.Transform;
            // Levels 1 to 3 are eating goals and 4 to 10 destruction goals. Both rows are
            // switched, even one that is hidden on this level, so the check reads ActiveSelf.
            Assert.Equal(level <= 3, parts.Find("EatGoal")!.GameObject.ActiveSelf);
            Assert.Equal(level > 3, parts.Find("DestroyGoal")!.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur, "checkDinoSelection")]
    [InlineData(CreatureKind.Gorilla, "checkGorillaSelection")]
    [InlineData(CreatureKind.BigCat, "checksnakeSelection")]
    public void Only_the_played_kind_group_comes_on_and_its_bar_skins_are_used(CreatureKind kind, string group)
    {
        using var host = GameplaySession.Start(kind, GameplayCity.Urban, PlayMode.Challenge, 4);
        // All three groups are compared, so a second one left on fails as surely as the right one
        // left off.
        foreach (var g in new[] { "checkDinoSelection", "checkGorillaSelection", "checksnakeSelection" })
            Assert.Equal(g == group, host.IsActive(g));
        // BigCat takes the last arm: its scene objects carry the "snake" prefix.
        var prefix = kind switch { CreatureKind.Dinosaur => "dino", CreatureKind.Gorilla => "gorilla", _ => "snake" };
        // The bar must use the very same sprite object as the kind's skin, not merely one like it.
        Assert.Same(Image(host, prefix + "Stamina").Sprite, Image(host, "StaminaBar").Sprite);
        Assert.Same(Image(host, prefix + "Bar").Sprite, Image(host, "HealthBar").Sprite);
        Assert.True(host.IsActive(group + "/AttackControls/Attack0"));
    }

    private static Platform.UI.Image Image(Platform.Hosting.HeadlessHost host, string name) =>
        host.Find(name)!.GetComponent<Platform.UI.Image>()!;

    [Fact]
    public void Free_mode_hides_the_goal_HUD_and_writes_no_totals()
    {
        // A challenge at level 6 would set this total to 0, so the planted 9 shows whether free
        // mode writes it.
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Toon, PlayMode.Free, 6, beforeFirstFrame: () => Globalscript.totalTarget = 9);

        foreach (var hidden in new[] { "levelingBar", "infoButton", "pointsBar", "checkTargets0", "checkTargets1", "leveling1", "leveling3" })
            Assert.False(host.IsActive(hidden), hidden);
        Assert.Equal(9, Globalscript.totalTarget);
        // The label stays at "0" although the static total is 9, because free mode does not copy
        // it across.
        Assert.Equal("0", host.Text("totalTargetText"));
        Assert.Equal("6", host.Text("Level"));
    }

    [Fact]
    public void Level_zero_keeps_the_scene_defaults()
    {
        // Level 0 has no goals of its own, so the planted 4 must come through the start untouched.
        using var host = GameplaySession.Start(CreatureKind.BigCat, GameplayCity.Toon, PlayMode.Challenge, 0, beforeFirstFrame: () => Globalscript.totalTarget1 = 4);

        Assert.Equal(4, Globalscript.totalTarget1);
        Assert.True(host.IsActive("pointsBar"));
        Assert.True(host.IsActive("checkTargets0") && host.IsActive("checkTargets1"));
        // Both goal rows stay on at level 0, yet no target group does.
        for (var i = 0; i < 4; i++) Assert.False(host.Find("targets" + i)!.ActiveSelf);
        Assert.Equal("0", host.Text("Level"));
        Assert.Equal(0f, Globalscript.Score);
    }

    [Theory]
    [InlineData(104.5f, "104")]
    [InlineData(12.9f, "12")]
    [InlineData(-0.5f, "-1")]
    public void Score_label_shows_the_floor_of_the_level_score(float score, string shown)
    {
        // The negative case tells floor from truncation: -0.5 floors to -1, while a plain cast
        // would give 0. Likewise 12.9 shows 12, so nothing is rounded.
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 3);
        Globalscript.Score = score;
        // The label is refreshed by a frame, not by the assignment to Score.
        host.Step();
        Assert.Equal(shown, host.Text("SText"));
        Assert.Equal(int.Parse(shown), Game_Dailogue.currentscore);
    }

    [Fact]
    public void Start_resets_the_level_values()
    {
        // All four values are dirtied before the first frame, so the clean ones seen below can
        // only come from the start itself.
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 2, beforeFirstFrame: () =>
        {
            Globalscript.Score = 50f;
            Globalscript.points = 3;
            Game_Dailogue.checkTarget = true;
            Game_Dailogue.checkGamePlayNextBtn = true;
        });
        Assert.False(Game_Dailogue.checkTarget || Game_Dailogue.checkGamePlayNextBtn);
        Assert.Equal((0f, 0), (Globalscript.Score, Globalscript.points));
        Assert.Equal("0", host.Text("SText"));
    }
}
