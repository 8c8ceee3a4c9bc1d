using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>Shows one object exactly while another is hidden (an "owned" badge in place of a lock).</summary>
public sealed class ShowWhenHidden : Behaviour
{
    public GameObject? Watched { get; set; }

    public GameObject? Shown { get; set; }

    protected override void LateUpdate()
    {
        if (Watched == null || Shown == null) return;
        bool show = !Watched.ActiveSelf;
        if (Shown.ActiveSelf != show) Shown.SetActive(show);
    }
}
