using Vexa.Platform;
using Vexa.Platform.Animation;

namespace Vexa.Game.UI;

/// <summary>
/// The HUD's one banner slot: key, ready, traction, top speed and critical damage all show in the
/// same place, one at a time. The newest request wins; when it goes, the newest one still asked
/// for comes back. Asking again for a banner already asked for changes nothing, so a writer may
/// ask every step.
/// </summary>
public sealed partial class MenuVexa : ILateFrameHandler
{
    private const string StopTrigger = "Stop";
    // Room for every banner at once: a list that grew at a wreck's warning would allocate then.
    private readonly List<Animator> bannerRequests = new(16);
    private readonly List<Animator> momentary = new(16);

    /// <summary>The critical damage banner, in each copy of the in-game display.</summary>
    public Animator? panelCritical;
    public Animator? panelCriticalPortrait;
    public Animator? panelCriticalWide;

    /// <summary>The banner in the slot, if any.</summary>
    public Animator? CurrentBanner => bannerRequests.Count > 0 ? bannerRequests[^1] : null;

    /// <summary>
    /// Asks for a banner. A <paramref name="brief"/> one (key, ready) plays once: pushed aside by a
    /// newer one it is over, and does not come back.
    /// </summary>
    public void ShowBanner(Animator? panel, bool brief = false)
    {
        if (panel is null || bannerRequests.Contains(panel)) return;
        for (var i = bannerRequests.Count - 1; i >= 0; i--)
        {
            if (!momentary.Contains(bannerRequests[i])) continue;
            momentary.Remove(bannerRequests[i]);
            bannerRequests.RemoveAt(i);
        }
        bannerRequests.Add(panel);
        if (brief) momentary.Add(panel);
        ApplyBanners();
    }

    /// <summary>Lets a banner go: it leaves with its own exit, or at once if another takes the slot.</summary>
    public void StopBanner(Animator? panel)
    {
        if (panel is null || !bannerRequests.Remove(panel)) return;
        momentary.Remove(panel);
        if (bannerRequests.Count == 0)
        {
            if (panel.Enabled) panel.SetTrigger(StopTrigger);
            return;
        }
        SetPanel(panel, false);
        ApplyBanners();
    }

    private void ApplyBanners()
    {
        var top = CurrentBanner;
        SettleAll(top);
        if (top is not null && !top.Enabled) SetPanel(top, true);
    }

    // A banner that plays out by itself (key, ready) leaves the slot when it is done.
    public void OnLateFrame()
    {
        if (CurrentBanner is not { } top || top.Enabled) return;
        bannerRequests.RemoveAt(bannerRequests.Count - 1);
        momentary.Remove(top);
        ApplyBanners();
    }

    // Field by field: walking a list made for the purpose allocated at every banner.
    private void SettleAll(Animator? top)
    {
        Settle(panelKeyPortrait, top);
        Settle(panelReadyPortrait, top);
        Settle(panelTractionPortrait, top);
        Settle(panelSpeedPortrait, top);
        Settle(panelCriticalPortrait, top);
        Settle(panelKeyWide, top);
        Settle(panelReadyWide, top);
        Settle(panelTractionWide, top);
        Settle(panelSpeedWide, top);
        Settle(panelCriticalWide, top);
    }

    /// <summary>A banner other than the one on top goes.</summary>
    private static void Settle(Animator? banner, Animator? top)
    {
        if (banner is not null && banner != top && banner.Enabled) SetPanel(banner, false);
    }
}
