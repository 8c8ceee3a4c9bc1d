using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Privacy;

#pragma warning disable CS8981 // the Android side addresses this object by this name
/// <summary>
/// The first-run privacy dialog: asked for once per creation until it has been accepted ("DiYiCiYinSi" = 2).
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public sealed class yszc : Behaviour, IAndroidMessageReceiver
#pragma warning restore CS8981
{
    public const string Key = "DiYiCiYinSi";
    public const int Accepted = 2;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (Prefs.GetInt(Key) is 0 or 1) CallAndroidUtil.GetInstance().CallAndroid("DiYiCiYinSi");
    }

    public void DiYiCiYinSi() => Prefs.SetInt(Key, Accepted);

    void IAndroidMessageReceiver.OnAndroidMessage(string method, string argument)
    {
        if (method == PublisherActivity.PrivacyMethod) DiYiCiYinSi();
    }
}
