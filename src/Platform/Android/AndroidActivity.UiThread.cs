using ScrapDerby.Engine.Core;

namespace ScrapDerby.Platform.Android;

public sealed partial class AndroidActivity
{
    /// <summary>
    /// Hands work to the device's UI thread and returns at once; on this device the UI thread is the
    /// loop's main-thread queue, so the work runs at the next frame's fixed point.
    /// </summary>
    public void runOnUiThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Runtime.Current.MainThread.Post(work);
    }
}
