using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>Shows one object exactly while an image is on screen (a close mark that belongs to a picture).</summary>
public sealed class ShowWhileDrawn : Behaviour
{
    public Image? Watched { get; set; }

    public GameObject? Shown { get; set; }

    protected override void LateUpdate()
    {
        if (Watched == null || Shown == null) return;
        bool show = Watched.GameObject.ActiveInHierarchy && Watched.Enabled && Watched.Sprite != null;
        if (Shown.ActiveSelf != show) Shown.SetActive(show);
    }
}
