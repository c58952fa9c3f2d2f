using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;
using Stomptown.Game.Ads;

namespace Stomptown.Game.Shell;

/// <summary>
/// The daily reward: one claim per calendar day, paying the next step of a seven-step ladder into the coin
/// balance. Only the day of the year is compared (the year is not saved); missed days do not reset the
/// ladder, and after the seventh reward claims pay nothing.
/// </summary>
public sealed class Check_Daily_Reward : Component
{
    /// <summary>Coins by the number of rewards already received.</summary>
    public static readonly int[] Ladder = [500, 700, 1000, 1200, 1500, 1700, 2000];

    /// <summary>Seconds the "already claimed" message stays.</summary>
    public const float MessageSeconds = 5f;

    public static int CurrentDayNo;
    public static int RewardDayNo;
    public static bool DailyRewardAvailable = true;

    public int OldDayNo;
    public GameObject? messaege;
    public DailyRewardData DayWiseData = new();
    public GameObject? BackButton;

    internal static void ResetStatics()
    {
        CurrentDayNo = 0;
        RewardDayNo = 0;
        DailyRewardAvailable = true;
    }

    protected override void Awake() => checkreward();

    protected override void OnEnable()
    {
        BackButton?.SetActive(true);
        LoadLadder();
    }

    protected override void Start()
    {
        if (!ProgressStore.HasKey(SavedKeys.DayNo)) ProgressStore.SetInt(SavedKeys.DayNo, 0);
        LoadLadder();
    }

    protected override void OnDisable() => BackButton?.SetActive(false);

    /// <summary>Whether today's reward may still be claimed.</summary>
    public void checkreward()
    {
        CurrentDayNo = Engine.Require().Device.Now.DayOfYear;
        if (ProgressStore.HasKey(SavedKeys.MyDailyReward))
        {
            OldDayNo = ProgressStore.GetInt(SavedKeys.MyDailyReward);
            if (OldDayNo is < 0 or > 366) Log.Write($"Saved \"MyDailyReward\" is {OldDayNo}, not a day of the year; today's reward is open.");
            DailyRewardAvailable = OldDayNo != CurrentDayNo;
        }
        else
        {
            OldDayNo = CurrentDayNo - 1;
            ProgressStore.SetInt(SavedKeys.MyDailyReward, OldDayNo);
            DailyRewardAvailable = true;
        }
    }

    public void ClaimReward()
    {
        if (!DailyRewardAvailable)
        {
            messaege?.SetActive(true);
            Invoke(nameof(messeageFunction), MessageSeconds);
            return;
        }
        DailyRewardAvailable = false;
        if (RewardDayNo >= Ladder.Length) return;
        SetIcon(RewardDayNo, true);
        ProgressStore.SetInt(SavedKeys.MyDailyReward, CurrentDayNo);
        ProgressStore.SetInt(SavedKeys.DayNo, RewardDayNo + 1);
        if (MainScene.instance is { } menu) menu.dailyRewardAddCoins(Ladder[RewardDayNo]);
        else Log.Write("Daily reward claimed with no main menu to pay it into.");
    }

    /// <summary>Closing the panel shows an interstitial; without an ad manager (a run that never passed the splash) nothing happens.</summary>
    public void clossButton() => VelmorAdsManager.Instance?.ShowInterstitial();

    public void messeageFunction() => messaege?.SetActive(false);

    /// <summary>The next reward's index from the saved count; a damaged count is held to 0..7 and logged.</summary>
    private void LoadLadder()
    {
        var saved = ProgressStore.GetInt(SavedKeys.DayNo);
        RewardDayNo = Math.Clamp(saved, 0, Ladder.Length);
        if (RewardDayNo != saved) Log.Write($"Saved \"dayno\" is {saved}; using {RewardDayNo}.");
        for (var i = 0; i < DayWiseData.receivedIcon.Length; i++) SetIcon(i, i < RewardDayNo);
    }

    private void SetIcon(int i, bool on)
    {
        if (i >= 0 && i < DayWiseData.receivedIcon.Length) DayWiseData.receivedIcon[i]?.SetActive(on);
    }
}
