using Nucleo.Game.Ads;
using Nucleo.Game.Presentation;
using Nucleo.Game.Saving;
using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// Watches a rewarded ad when the upgrade menu is open and offers one with an ad ready, now and then as
/// a player after free points would (not at every offer), and keeps the menu open until the reward has
/// been checked; then reads the reward notice for a moment and continues the game.
/// </summary>
public sealed class RewardedAdTactic : IAutoplayTactic
{
    public const string Handler = "ShowAdRewarded";
    public const string Continue = "GMContinuarJuego";

    private double _pressedAt = double.NegativeInfinity;
    private int _noticeFrames;

    /// <summary>Before the shop, so that it never closes the menu under a reward still to be checked.</summary>
    public int Order => 35;

    /// <summary>Game seconds after the ad that the menu stays open for the grant check (it runs 0.1 s after the reward).</summary>
    public double GrantWindow { get; set; } = 0.5;

    /// <summary>Game seconds from one watched ad to the next offer taken.</summary>
    public double SecondsBetweenAds { get; set; } = 180;

    /// <summary>Frames the reward notice stays up before it is closed (two thirds of a second at 60 frames per second).</summary>
    public int NoticeFrames { get; set; } = 40;

    public void Act(AutoplayContext context)
    {
        var world = context.World;
        var hud = world.Run.Singleton<CanvasScript>();
        if (hud is null || hud.IsDestroyed) return;
        var now = world.Time.GameTime;

        if (hud.Recompensa is { ActiveInHierarchy: true })
        {
            context.KeepMenuOpen = true;
            if (++_noticeFrames < NoticeFrames) return;
            _noticeFrames = 0;
            context.Click(Continue);
            return;
        }
        _noticeFrames = 0;
        if (now - _pressedAt < GrantWindow)
        {
            context.KeepMenuOpen = true;
            return;
        }
        if (now - _pressedAt < SecondsBetweenAds) return;
        if (hud.MejorasMenu is not { ActiveInHierarchy: true } || !world.Run.Get<RewardedAdMob.ClassWide>().AnuncioCargado) return;
        if (!context.Click(Handler)) return;
        _pressedAt = now;
        context.KeepMenuOpen = true;
        world.Log.Info("Autoplay: watches a rewarded ad");
    }
}
