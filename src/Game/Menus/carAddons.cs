/*
 * Changes the look of a display car by tinting its body and switching on at most one part in each
 * of five slots: front, middle and back add-ons, front and back wheels. Update picks the mode:
 * random looks on a timer, themes on the same timer, or one theme per key press. Random and themed
 * looks both hide the parts of all slots and emit the particles before showing the new choice,
 * because showing a part does not hide its neighbours.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// Re-dresses a display car: a random look every <see cref="RandomizeCarTimer"/> seconds, or the scripted
/// themes in turn (automatically, or one per press of A).
/// </summary>
[ProcessWide]
public sealed class carAddons : Behaviour
{
    public const int ChangeParticles = 30;
    public const int FlashParticles = 2;

    /// <summary>Random picks; tests seed it.</summary>
    public static Random Dice { get; set; } = new();

    /// <summary>
    /// Seconds left until the next timed change, shared by the random and automatic theme modes.
    /// Left at its default of 0, it drops below zero on the first frame with a positive delta, so a
    /// change comes at once.
    /// </summary>
    public float time;
    public float RandomizeCarTimer = 1f;
    public ParticleBurst? changeParticle;
    public ParticleBurst? flashParticle;
    public MeshRenderer? car;
    public Color[] ChassisMaterials = [];
    public GameObject[] AddonFront = [];
    public GameObject[] AddonMiddle = [];
    public GameObject[] AddonBack = [];
    public GameObject[] WheelFront = [];
    public GameObject[] WheelBack = [];
    public carTheme[] Theme = [];
    public int nextTheme;
    public bool useThemes;
    public bool jumpThroughThemes;

    public static void ResetToLaunch() => Dice = new Random();

    protected override void Update()
    {
        if (!useThemes)
        {
            time -= Time.DeltaTime;
            if (time < 0f)
            {
                Randomize();
                time = RandomizeCarTimer;
            }
        }
        else if (jumpThroughThemes)
        {
            time -= Time.DeltaTime;
            if (time < 0f)
            {
                AdvanceTheme();
                time = RandomizeCarTimer;
            }
        }
        else if (Input.GetKeyDown(Key.A))
        {
            AdvanceTheme();
        }
    }

    public void Randomize()
    {
        if (car != null && ChassisMaterials.Length > 0) car.Tint = ChassisMaterials[Dice.Next(ChassisMaterials.Length)];
        HideAllParts();
        Emit();
        ShowRandom(AddonFront);
        ShowRandom(AddonMiddle);
        ShowRandom(AddonBack);
        ShowRandom(WheelFront);
        ShowRandom(WheelBack);
    }

    public void ApplyTheme(carTheme theme)
    {
        // An index outside the palette, such as -1, keeps the current tint, whereas an
        // out-of-range part index leaves its slot empty.
        if (car != null && theme.Mat >= 0 && theme.Mat < ChassisMaterials.Length) car.Tint = ChassisMaterials[theme.Mat];
        HideAllParts();
        Emit();
        Show(AddonFront, theme.aFront);
        Show(AddonMiddle, theme.aMiddle);
        Show(AddonBack, theme.aBack);
        Show(WheelFront, theme.wheelF);
        Show(WheelBack, theme.wheelB);
    }

    private void AdvanceTheme()
    {
        if (Theme.Length == 0) return;
        // Steps before applying, so from nextTheme 0 with three themes the order is 1, 2, 0.
        nextTheme++;
        if (nextTheme >= Theme.Length) nextTheme = 0;
        ApplyTheme(Theme[nextTheme]);
    }

    private void Emit()
    {
        changeParticle?.Emit(ChangeParticles);
        flashParticle?.Emit(FlashParticles);
    }

    private void HideAllParts()
    {
        Hide(AddonFront);
        Hide(AddonMiddle);
        Hide(AddonBack);
        Hide(WheelFront);
        Hide(WheelBack);
    }

    private static void Hide(GameObject[] parts)
    {
        foreach (var p in parts) p.SetActive(false);
    }

    private static void ShowRandom(GameObject[] parts)
    {
        // Next excludes its upper bound, so three parts give 0 to 2; the length test keeps an
        // empty slot from being indexed.
        if (parts.Length > 0) parts[Dice.Next(parts.Length)].SetActive(true);
    }

    private static void Show(GameObject[] parts, int index)
    {
        if (index >= 0 && index < parts.Length) parts[index].SetActive(true);
    }
}
