namespace ScrapDerby.Platform.Publisher;

/// <summary>A scene object's component that takes messages the Android side addresses to the object by name.</summary>
public interface IAndroidMessageReceiver
{
    void OnAndroidMessage(string method, string argument);
}
