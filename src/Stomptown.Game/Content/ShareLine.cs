/*
 * Composes the share text from an optional session and a coin total, falling back to a general
 * line when the session, its kind or its city is null.
 */
using System.Globalization;
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.Content;

/// <summary>The line a player's screenshot is shared with: which giant, where, how far, how rich.</summary>
internal static class ShareLine
{
    public static string For(LevelSession? session, int coins)
    {
        // The leading space belongs to the fragment, so zero coins leave no gap; 12500 gives "
        // 12,500 coins banked so far."
        var banked = coins > 0 ? $" {coins.ToString("N0", CultureInfo.InvariantCulture)} coins banked so far." : "";
        if (session is not { Kind: { } kind, City: { } city }) return $"Picking my next giant in Stomptown!{banked} #Stomptown";
        var who = kind switch
        {
            CreatureKind.Dinosaur => "a dinosaur",
            CreatureKind.Gorilla => "a giant gorilla",
            _ => "a giant big cat",
        };
        var where = city == GameplayCity.Toon ? "the cartoon city" : "the realistic city";
        var what = session.Challenge ? $"on level {session.Level}" : "in free roam";
        return $"Stomping through {where} as {who} {what} in Stomptown!{banked} #Stomptown";
    }
}
