namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// Decides whether a frame is drawn and shown or the picture on screen is kept: drawn when what
/// the frame would draw differs from what was shown last (its fingerprint), when the host has a
/// reason of its own (no fingerprint), for <see cref="SettleSeconds"/> after the window changed
/// (restored, resized, refocused: a window mapped again shows nothing until drawn, and the first
/// frames may come before the desktop shows it), and at least every <see cref="RefreshSeconds"/>:
/// a desktop without a compositor loses what another window covered until the game draws again.
/// </summary>
internal struct RedrawWatch
{
    public const double RefreshSeconds = 0.5, SettleSeconds = 0.25;
    ulong _shown;
    bool _known;
    double _shownAt, _settledAt;

    /// <summary>
    /// Whether the frame is drawn; <paramref name="fingerprint"/> null: it is, and the next is
    /// compared with nothing (drawn too). <paramref name="now"/> in seconds.
    /// </summary>
    public bool Due(ulong? fingerprint, double now)
    {
        if (fingerprint is { } f && _known && f == _shown && now >= _settledAt && now - _shownAt < RefreshSeconds) return false;
        _known = fingerprint.HasValue;
        _shown = fingerprint ?? 0;
        _shownAt = now;
        return true;
    }

    /// <summary>What is on screen is no longer known (the window was hidden, resized, refocused): every frame is drawn until it settles.</summary>
    public void Forget(double now)
    {
        _known = false;
        _settledAt = now + SettleSeconds;
    }
}
