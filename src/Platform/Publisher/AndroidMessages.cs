using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Platform.Publisher;

/// <summary>
/// Delivery of the Android side's messages to named scene objects: posted to the main-thread queue, so
/// they run at the loop's fixed point like any other background completion.
/// </summary>
public static class AndroidMessages
{
    public static void Send(string objectName, string method, string argument)
    {
        var runtime = Runtime.Current;
        runtime.MainThread.Post(() => Deliver(objectName, method, argument));
    }

    /// <summary>Delivers now, on the calling (main) thread; false when no object of that name takes messages.</summary>
    public static bool Deliver(string objectName, string method, string argument)
    {
        var target = GameObject.Find(objectName);
        var receiver = target?.GetComponent<IAndroidMessageReceiver>();
        if (receiver == null)
        {
            PlatformLog.Warning($"Android message {method}({argument}) for '{objectName}': no such receiver");
            return false;
        }
        receiver.OnAndroidMessage(method, argument);
        return true;
    }
}
