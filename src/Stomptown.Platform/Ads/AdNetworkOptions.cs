namespace Stomptown.Platform.Ads;

/// <summary>What the command line says about the simulated ad network; hosts put it in the engine before the first scene.</summary>
public sealed record AdNetworkOptions(double? FillRate = null);
