namespace ScrapDerby.Game.Menus;

/// <summary>One scripted look of the display car: a chassis colour and which add-ons and wheels to show (negative: none).</summary>
public sealed record carTheme(int Mat, int aFront, int aMiddle, int aBack, int wheelF, int wheelB);
