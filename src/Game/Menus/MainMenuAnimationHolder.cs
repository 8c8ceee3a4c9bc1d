using System.Collections;
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Tweening;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>The main menu's entry: the header drops in, then the side items slide in pair by pair.</summary>
public sealed class MainMenuAnimationHolder : Behaviour
{
    public GameObject[] objects_Right = [];
    public GameObject[] objects_Left = [];
    public GameObject[] headerObjects = [];

    protected override void Start() => StartCoroutine(Entry());

    private IEnumerator Entry()
    {
        yield return new WaitForSeconds(0.3f);
        foreach (var header in headerObjects) Home(header, 0.45f).SetEase(Ease.OutElastic);
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < objects_Right.Length; i++)
        {
            yield return new WaitForSeconds(0.1f);
            Home(objects_Right[i], 0.1f);
            if (i < objects_Left.Length) Home(objects_Left[i], 0.1f);
        }
    }

    /// <summary>Moves an item back to its resting place (local position zero), on real time.</summary>
    public static Tween Home(GameObject item, float seconds)
    {
        var rect = item.GetComponent<RectTransform>();
        var tween = rect != null ? Tweens.Move(rect, Vector2.Zero, seconds) : Tweens.Move(item.Transform, Vector3.Zero, seconds);
        return tween.SetRealTime();
    }
}
