using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>Lights the one mark of a row (a strip of pick chips) whose index a getter reports, and no other.</summary>
public sealed class MarkSelected : Behaviour
{
    private int _shown = int.MinValue;

    public GameObject[] Marks { get; set; } = [];

    public Func<int>? Selected { get; set; }

    protected override void LateUpdate()
    {
        if (Selected == null) return;
        int index = Selected();
        if (index == _shown) return;
        _shown = index;
        for (int i = 0; i < Marks.Length; i++) Marks[i].SetActive(i == index);
    }
}
