using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.Platform;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Missions;

/// <summary>
/// A failure panel (full damage or an empty tank): restart the mission, go back to the menu, or watch an
/// advert to continue. Each panel takes only the reward that mends its own failure.
/// </summary>
public sealed class QVUI_MissionFailed : Component
{
    public const string TruckFullHealthTag = nameof(QVInAppsCurrencyName.TRUCK_FULL_HEALTH);
    public const string GameRefuelTag = nameof(QVInAppsCurrencyName.GAME_REFUEL);

    /// <summary>The reward tag this panel continues on.</summary>
    public string acceptedReward = TruckFullHealthTag;
    public QVGameSpendables? spendables;
    /// <summary>The scene a restart loads: the drive's own scene.</summary>
    public string restartScene = nameof(QV_STATICS.SCENES.GAME_SCENE);

    IRewardedAdvert? listeningTo;

    protected override void OnEnable()
    {
        listeningTo = QVTools.Ads;
        listeningTo.Rewarded += OnRewarded;
    }

    protected override void OnDisable()
    {
        if (listeningTo != null) listeningTo.Rewarded -= OnRewarded;
        listeningTo = null;
    }

    public void restartGame()
    {
        Time.TimeScale = 1f;
        QVTools.LoadScene(restartScene);
    }

    public void backToMainMenu()
    {
        Time.TimeScale = 1f;
        QVTools.LoadScene(nameof(QV_STATICS.SCENES.MENU_SCENE));
    }

    public void watchVideoToRestoreHealth() => QVTools.Ads.ShowRewarded(TruckFullHealthTag, 1f);

    public void watchVideoToRestoreFuel() => QVTools.Ads.ShowRewarded(GameRefuelTag, 1f);

    void OnRewarded(AdvertReward reward)
    {
        if (reward.Tag != acceptedReward) return;
        if (reward.Tag == TruckFullHealthTag)
        {
            QVGameSpendables.TRUCK_DAMAGE_TOTAL = 0f;
            QVGameSpendables.CARGO_DAMAGE_TOTAL = 0f;
            spendables?.updateDamageItens(0f, 0f);
        }
        else if (reward.Tag == GameRefuelTag) QVGameSpendables.FUEL = 1f;
        else return;
        var truck = spendables?.truck ?? SceneObject.FindObjectOfType<CarController>();
        if (truck?.RB != null) truck.RB.IsKinematic = false;
        Object.SetActive(false);
    }
}
