namespace Stomptown.Platform.Ads;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(AdErrorCode Code, string Message, string? NetworkName = null)
{
    public override string ToString() => NetworkName is null ? $"{Code}: {Message}" : $"{Code} ({NetworkName}): {Message}";
}
