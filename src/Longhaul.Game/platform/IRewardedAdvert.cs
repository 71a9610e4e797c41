namespace Longhaul.Game.Platform;

/// <summary>A reward earned by watching an advert: a currency tag of the ledger and an amount.</summary>
public readonly record struct AdvertReward(string Tag, float Amount);

/// <summary>The ledger side of a reward; the currency ledger implements it.</summary>
public interface IRewardLedger
{
    void Credit(string tag, float amount);
}

/// <summary>
/// An advert that pays. Once watched, the amount is credited to <see cref="Ledger"/> under the tag and then
/// reported to every <see cref="Rewarded"/> listener; listeners react only to their own tags.
/// </summary>
public interface IRewardedAdvert : IScreenAdvert
{
    IRewardLedger? Ledger { get; set; }
    event Action<AdvertReward>? Rewarded;
    void ShowRewarded(string tag, float amount);
}
