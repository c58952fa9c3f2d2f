using Stomptown.Platform.Core;

namespace Stomptown.Game.Shell;

/// <summary>The daily reward's day icons: one per reward day, shown once that day's reward is received.</summary>
public sealed class DailyRewardData
{
    public GameObject?[] receivedIcon = [];
}
