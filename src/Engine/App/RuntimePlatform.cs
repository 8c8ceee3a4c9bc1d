/*
 * Lists the platforms a run can report; AppServices.IsAndroid tests for Android.
 */
namespace ScrapDerby.Engine.App;

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
}
