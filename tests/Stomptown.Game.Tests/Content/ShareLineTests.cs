/*
 * Checks the text shared with a screenshot, first from hand-made sessions and then through the
 * game definition's own hook in a running level.
 */
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.Tests.Content;

public class ShareLineTests
{
    /// <summary>
    /// The rows cover each optional part: free roam drops the level number even when it is 10, zero
    /// coins drop the whole coin sentence, and 1234 gets a thousands comma.
    /// </summary>
    [Theory]
    [InlineData(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 4, 1234, "Stomping through the realistic city as a giant gorilla on level 4 in Stomptown! 1,234 coins banked so far. #Stomptown")]
    [InlineData(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 10, 0, "Stomping through the cartoon city as a dinosaur in free roam in Stomptown! #Stomptown")]
    [InlineData(CreatureKind.BigCat, GameplayCity.Toon, PlayMode.Challenge, 1, 50, "Stomping through the cartoon city as a giant big cat on level 1 in Stomptown! 50 coins banked so far. #Stomptown")]
    public void A_screenshot_taken_in_a_level_is_shared_with_what_the_player_is_stomping_and_where(CreatureKind kind, GameplayCity city, PlayMode mode, int level, int coins, string line) =>
        Assert.Equal(line, ShareLine.For(new LevelSession(kind, city, mode, level), coins));

    /// <summary>
    /// No session and the None session must read alike.
    /// </summary>
    [Fact]
    public void Outside_a_level_the_line_is_about_choosing_a_giant()
    {
        Assert.Equal("Picking my next giant in Stomptown! #Stomptown", ShareLine.For(null, 0));
        Assert.Equal("Picking my next giant in Stomptown! #Stomptown", ShareLine.For(LevelSession.None, 0));
        // The game hands the line to the window's F12.
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 3);
        // Only the start is compared, which leaves the coin sentence out of the check.
        Assert.StartsWith("Stomping through the realistic city as a giant gorilla on level 3", StomptownGame.Definition.ShareText!(host.Engine));
    }
}
