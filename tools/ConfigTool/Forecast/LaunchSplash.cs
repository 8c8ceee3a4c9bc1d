using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// The splash of a forecast session: only its start-up ads step and the steps that follow it (the
/// StartApp splash, the home ad, the native area). The documents are applied once per worker and the
/// deadline is the session's to keep, so it reads, fetches and counts nothing of its own.
/// </summary>
internal sealed class LaunchSplash : Kovalinelocal
{
    protected override void Awake()
    {
    }

    protected override void Start() => Kovalinelocal_ins = this;

    protected override void Update()
    {
    }
}
