namespace Stomptown.Platform.Ads;

/// <summary>The reward a rewarded video grants once it has been watched.</summary>
public sealed record AdReward(string Label, int Amount);
