/*
 * Slides ten level buttons between the canvas and a waiting place, as indexes 0 to 4 and 5 to 9.
 * Start and the page methods put the range to show in firsHalfLevel and secondhalflevel, then
 * start the SlideIn coroutine, which brings those buttons home one after another. The page methods
 * also send the outgoing page away and swap the two arrow buttons.
 */
using System.Collections;
using System.Numerics;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Tweening;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>Slides the level buttons in and out, five to a page.</summary>
public sealed class LevelSelectionHandler : Behaviour
{
    /// <summary>Where a button waits off the page (to the right of the canvas).</summary>
    public static readonly Vector2 OffPage = new(1570, 0);

    public Button? leftbutton;
    public Button? Rightbutton;
    public GameObject[] levels = [];
    public float startdelay = 2f;
    public float Delay = 0.01f;
    public int lenghtoflevels;
    public AudioSource? source;
    public int firsHalfLevel = 4;
    public int secondhalflevel;

    /// <summary>Slide the second page in first (the screen opened with a level of that page chosen).</summary>
    public bool openOnSecondPage;

    protected override void Start()
    {
        source ??= GameObject.GetComponent<AudioSource>();
        // With the default 4 this gives the range 0 to 4: the old firsHalfLevel becomes the
        // inclusive end before the start is zeroed, so the order matters.
        secondhalflevel = firsHalfLevel;
        firsHalfLevel = 0;
        if (openOnSecondPage)
        {
            firsHalfLevel = 5;
            secondhalflevel = 9;
            Rightbutton?.GameObject.SetActive(true);
            leftbutton?.GameObject.SetActive(false);
        }
        StartCoroutine(SlideIn());
    }

    /// <summary>
    /// Slides in any inclusive range with the current startdelay; it neither moves other buttons
    /// away nor touches the arrows.
    /// </summary>
    public void startAnimation(int value1, int value2)
    {
        firsHalfLevel = value1;
        secondhalflevel = value2;
        StartCoroutine(SlideIn());
    }

    public void SecondAnimation()
    {
        for (int i = 0; i <= 4 && i < levels.Length; i++) Move(levels[i], OffPage, 0.5f).SetEase(Ease.Linear);
        startdelay = 0f;
        firsHalfLevel = 5;
        secondhalflevel = 9;
        Rightbutton?.GameObject.SetActive(true);
        leftbutton?.GameObject.SetActive(false);
        StartCoroutine(SlideIn());
    }

    public void FirstAnimation()
    {
        // Reads secondhalflevel before it is overwritten below: 9 after the second page sends 5 to
        // 9 away, while 4 would move nothing.
        for (int i = 5; i <= secondhalflevel && i < levels.Length; i++) Move(levels[i], OffPage, 0.5f).SetEase(Ease.OutBack);
        startdelay = 0.2f;
        firsHalfLevel = 0;
        secondhalflevel = 4;
        Rightbutton?.GameObject.SetActive(false);
        leftbutton?.GameObject.SetActive(true);
        StartCoroutine(SlideIn());
    }

    private IEnumerator SlideIn()
    {
        // Copied before the wait, so a page change meanwhile cannot alter the range of this run.
        int from = firsHalfLevel, to = secondhalflevel;
        yield return new WaitForSeconds(startdelay);
        for (int i = from; i <= to && i < levels.Length; i++)
        {
            // A negative start skips ahead to button 0 without sound or delay.
            if (i < 0) continue;
            Move(levels[i], Vector2.Zero, 0.5f).SetEase(Ease.OutBack);
            source?.Play();
            yield return new WaitForSeconds(Delay);
        }
    }

    private static Tween Move(GameObject item, Vector2 to, float seconds)
    {
        var rect = item.GetComponent<RectTransform>();
        var tween = rect != null ? Tweens.Move(rect, to, seconds) : Tweens.Move(item.Transform, new Vector3(to, 0f), seconds);
        return tween.SetRealTime();
    }
}
