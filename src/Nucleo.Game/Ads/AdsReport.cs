using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;
using Nucleo.Engine.Reporting;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Ads;

/// <summary>The ads' fields of the run report: interstitials that went on screen and rewards granted.</summary>
public sealed class AdsReport : IReportSource
{
    public void AddTo(World world, ReportFields fields)
    {
        fields.Set("interstitialsShown", world.Ads.InterstitialsShown);
        fields.Set("rewardsGranted", world.Run.Get<RewardedAdMob.ClassWide>().RewardsGranted);
    }
}
