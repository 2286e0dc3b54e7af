using Nucleo.Engine.Core;
using Nucleo.Engine.Input;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Ads;

/// <summary>
/// A shown ad on screen, as the host draws it and the player works it: a countdown in real time, then a
/// close mark. A rewarded ad earns its reward when the countdown ends; its close mark is there from the
/// start, and closing early first asks, then closes without the reward. Pointers (on press), Escape
/// (back), Enter or Space (the focused control) and Left/Right (focus in the question) drive it. With
/// <see cref="AdsSdk.ClosesWhenDone"/> (headless runs) it closes itself when the countdown ends, or
/// <see cref="AdsSdk.LingerSeconds"/> of real time later.
/// </summary>
/// <remarks>Control rectangles are in the 1280×720 canvas, the same space as the pointers.</remarks>
public sealed class AdOverlay : IOverlay
{
    public static readonly UIRect CloseRect = new(1280 - 24 - 56, 24, 56, 56);
    public static readonly UIRect DialogRect = new(330, 210, 620, 300);
    public static readonly UIRect KeepWatchingRect = new(360, 410, 270, 64);
    public static readonly UIRect CloseAnywayRect = new(650, 410, 270, 64);

    private readonly AdsSdk _sdk;
    private readonly bool _closesWhenDone;
    private readonly float _linger;
    private float _finishedFor;

    internal AdOverlay(AdsSdk sdk, FullScreenAd ad, float duration, bool closesWhenDone, float linger, Action<Reward>? onReward)
    {
        _sdk = sdk;
        Ad = ad;
        Duration = MathF.Max(0, duration);
        _closesWhenDone = closesWhenDone;
        _linger = MathF.Max(0, linger);
        OnReward = onReward;
    }

    public FullScreenAd Ad { get; }

    public AdFormat Format => Ad.Format;

    public AdCreative? Creative => Ad.Creative;

    /// <summary>Real seconds of the countdown.</summary>
    public float Duration { get; }

    /// <summary>Real seconds watched so far (the question holds the count).</summary>
    public float Elapsed { get; private set; }

    /// <summary>Real seconds since the ad went on screen, question included (for the host's animation).</summary>
    public float ShownSeconds { get; private set; }

    public float Remaining => MathF.Max(0, Duration - Elapsed);

    /// <summary>Whole seconds left, rounded up, as the countdown shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining - 1e-4f);

    public AdOverlayState State { get; private set; }

    /// <summary>A rewarded ad was watched to the end.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>The control Enter acts on.</summary>
    public AdOverlayControl Focused { get; private set; }

    /// <summary>The control under the mouse, for the host to light up.</summary>
    public AdOverlayControl Hovered { get; private set; }

    /// <summary>The close mark is shown: after the countdown, or all along for a rewarded ad.</summary>
    public bool CloseShown => State == AdOverlayState.Finished || (State == AdOverlayState.Playing && Format == AdFormat.Rewarded);

    public bool BlocksGame => State != AdOverlayState.Closed;

    internal Action<Reward>? OnReward { get; }

    public void Tick(float rawDelta, InputState input)
    {
        if (State == AdOverlayState.Closed) return;
        if (rawDelta < 0 || float.IsNaN(rawDelta)) rawDelta = 0;
        HandleInput(input);
        if (State == AdOverlayState.Closed) return;
        ShownSeconds += rawDelta;
        if (State == AdOverlayState.Playing)
        {
            Elapsed = MathF.Min(Duration, Elapsed + rawDelta);
            if (Elapsed >= Duration) Finish();
        }
        else if (State == AdOverlayState.Finished) _finishedFor += rawDelta;
        if (State == AdOverlayState.Finished && _closesWhenDone && _finishedFor >= _linger - 1e-6f) Close();
    }

    /// <summary>The control shown at a canvas point, or <see cref="AdOverlayControl.None"/>.</summary>
    public AdOverlayControl ControlAt(System.Numerics.Vector2 point)
    {
        if (State == AdOverlayState.ConfirmingClose)
        {
            if (KeepWatchingRect.Contains(point)) return AdOverlayControl.KeepWatching;
            if (CloseAnywayRect.Contains(point)) return AdOverlayControl.CloseAnyway;
            return AdOverlayControl.None;
        }
        return CloseShown && CloseRect.Contains(point) ? AdOverlayControl.Close : AdOverlayControl.None;
    }

    private void HandleInput(InputState input)
    {
        var pointers = input.Pointers;
        Hovered = AdOverlayControl.None;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var at = ControlAt(p.Position);
            if (!p.Released) Hovered = at;
            if (p.Pressed && at != AdOverlayControl.None)
            {
                Activate(at);
                return;
            }
        }
        // The fixed menu actions, never a gameplay key: moving jump off Space or A must not leave the advert deaf.
        if (input.GetKeyDown("escape") || input.GetKeyDown(UISystem.PadBackKey) || input.GetKeyDown(MenuKeys.Back)) Back();
        else if (input.GetKeyDown("enter") || input.GetKeyDown(UISystem.PadConfirmKey) || input.GetKeyDown(MenuKeys.Confirm)) Activate(Focused);
        else if (State == AdOverlayState.ConfirmingClose && (input.GetKeyDown("left") || input.GetKeyDown("right") || input.GetKeyDown("tab")
            || input.GetKeyDown(MenuKeys.Left) || input.GetKeyDown(MenuKeys.Right)))
            Focused = Focused == AdOverlayControl.KeepWatching ? AdOverlayControl.CloseAnyway : AdOverlayControl.KeepWatching;
    }

    private void Activate(AdOverlayControl control)
    {
        switch (control)
        {
            case AdOverlayControl.Close when State == AdOverlayState.Finished:
                Close();
                break;
            case AdOverlayControl.Close when CloseShown:
                Ask();
                break;
            case AdOverlayControl.KeepWatching when State == AdOverlayState.ConfirmingClose:
                Resume();
                break;
            case AdOverlayControl.CloseAnyway when State == AdOverlayState.ConfirmingClose:
                Close();
                break;
        }
    }

    /// <summary>Escape: closes a finished ad, asks before closing a rewarded one early, and takes the question back.</summary>
    private void Back()
    {
        switch (State)
        {
            case AdOverlayState.Finished: Close(); break;
            case AdOverlayState.ConfirmingClose: Resume(); break;
            case AdOverlayState.Playing when CloseShown: Ask(); break;
        }
    }

    private void Ask()
    {
        State = AdOverlayState.ConfirmingClose;
        // The safe choice first: Enter right away goes on watching.
        Focused = AdOverlayControl.KeepWatching;
    }

    private void Resume()
    {
        State = AdOverlayState.Playing;
        Focused = AdOverlayControl.None;
    }

    private void Finish()
    {
        State = AdOverlayState.Finished;
        Focused = AdOverlayControl.Close;
        if (Format != AdFormat.Rewarded) return;
        RewardEarned = true;
        _sdk.Earned(this);
    }

    private void Close()
    {
        State = AdOverlayState.Closed;
        Focused = AdOverlayControl.None;
        Hovered = AdOverlayControl.None;
        _sdk.Closed(this);
    }
}
