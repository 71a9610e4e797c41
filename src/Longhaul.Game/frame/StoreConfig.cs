namespace Longhaul.Game.Frame;

/// <summary>One store's identifiers and the advert and leaderboard identifiers used there.</summary>
[Serializable]
public sealed class StoreConfig
{
    public string STORE_APP_ID = "";
    /// <summary>The application's page in this store; "{0}" stands for the store identifier.</summary>
    public string STORE_PAGE_URL = "";
    public string ADS_APP_ID = "";
    public string ADS_BANNER_ID = "";
    public string ADS_FULLSCREEN_ID = "";
    public string ADS_REWARDED_ID = "";
    public string LEADERBOARD_ID = "";
}
