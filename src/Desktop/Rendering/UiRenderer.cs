using System.Numerics;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Draws the retained UI (images and texts, back to front) and then the commands of the GUI pass. What
/// lies wholly under an opaque graphic above it (the menu under a dialog's panel, everything under a
/// full-screen picture) is not drawn; see <see cref="Plan"/>.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// The rlgl mode for separate triangles, three vertices each; the recorder is given the same
    /// value.
    /// </summary>
    private const int Triangles = 0x0004;

    private readonly FontSet _fonts;
    private readonly TextDrawer _text;
    /// <summary>
    /// The cache uploads a texture in its constructor, so a renderer can only be made once the
    /// raylib window, and with it the graphics context, exists.
    /// </summary>
    private readonly TextureCache _textures = new();

    public UiRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _text = new TextDrawer(fonts);
    }

    public TextureCache Textures => _textures;

    /// <summary>Where drawn frames are recorded; null when not recording.</summary>
    public FrameRecorder? Recorder
    {
        get => _recorder;
        set
        {
            _recorder = value;
            // The text drawer keeps its own reference; both must point at the same recorder, or a
            // recording would mix or lose drawing.
            _text.Recorder = value;
        }
    }

    private FrameRecorder? _recorder;
    /// <summary>
    /// Scratch space for the recorded vertices of one radial fill, nine floats a vertex. It only
    /// grows, so floats past the current fill are leftovers.
    /// </summary>
    private float[] _fan = [];
    private readonly UiOcclusion _occlusion = new();
    /// <summary>
    /// Goes by draw list index and may be longer than the list; entries past the planned count mean
    /// nothing.
    /// </summary>
    private bool[] _hidden = new bool[256];
    /// <summary>
    /// Starts at -1, which no frame count from zero up can match, so a first Draw without a Plan
    /// makes its own.
    /// </summary>
    private long _plannedFrame = -1;
    private int _plannedCount;

    /// <summary>Graphics the last <see cref="Plan"/> found hidden (tests and diagnostics).</summary>
    public int HiddenCount { get; private set; }

    /// <summary>Where the UI the last <see cref="Plan"/> saw is opaque (canvas pixels; none while recording).</summary>
    public ReadOnlySpan<UiRect> Opaque => _recorder == null ? _occlusion.Occluders : [];

    /// <summary>
    /// Null also for a recorder that is set but not active. Plan tests the field instead, so merely
    /// setting a recorder stops graphics from being left out.
    /// </summary>
    private FrameRecorder? Recording => _recorder is { Active: true } r ? r : null;

    /// <summary>
    /// Before the frame is drawn: finds the graphics wholly covered by opaque ones drawn after them, makes
    /// the glyphs and layouts the texts need, and tells whether one graphic covers the whole canvas (then
    /// the world under the UI need not be drawn either). While recording, nothing is left out: the
    /// recording is what a plain program draws. <see cref="Same"/> then says whether the frame's UI is the
    /// last frame's.
    /// </summary>
    public bool Plan(Runtime runtime, in Letterbox box)
    {
        var list = runtime.Ui.DrawList;
        if (_hidden.Length < list.Count) _hidden = new bool[list.Count * 2];
        _plannedFrame = runtime.Clock.FrameCount;
        _plannedCount = list.Count;
        var gui = runtime.Ui.GuiCommands;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Text t || !t.IsActiveAndEnabled) continue;
            _fonts.Require(t.Content, t.FontSize * box.Scale * TextScale(t));
            _text.Prepare(t);
        }
        for (int i = 0; i < gui.Count; i++) _fonts.Require(gui[i].Text, gui[i].FontSize * box.Scale);
        _fonts.Update(runtime.Clock.FrameCount);
        bool covered;
        if (_recorder != null)
        {
            Array.Clear(_hidden, 0, list.Count);
            HiddenCount = 0;
            covered = false;
        }
        else
        {
            covered = _occlusion.Plan(list, new UiRect(0, 0, box.CanvasWidth, box.CanvasHeight), _hidden);
            HiddenCount = _occlusion.HiddenCount;
        }
        Same = UiPrint.Same(_print, list, _hidden, gui, runtime.Input.PointerPosition, box, _fonts.Rebuilds);
        return covered;
    }

    private readonly Fingerprint _print = new();

    /// <summary>Whether the UI the last <see cref="Plan"/> saw draws what the frame before drew (see <see cref="UiPrint"/>).</summary>
    public bool Same { get; private set; }

    /// <summary>Draws what <see cref="Plan"/> planned (planning it first if this frame was not).</summary>
    public void Draw(Runtime runtime, in Letterbox box)
    {
        var list = runtime.Ui.DrawList;
        if (_plannedFrame != runtime.Clock.FrameCount || _plannedCount != list.Count) Plan(runtime, box);
        var gui = runtime.Ui.GuiCommands;

        UiRect? clip = null;
        for (int i = 0; i < list.Count; i++)
        {
            if (_hidden[i]) continue;
            var g = list[i];
            if (g.Clip != clip)
            {
                clip = g.Clip;
                Scissor(clip, box);
            }
            if (clip is { Width: <= 0 } or { Height: <= 0 }) continue;
            switch (g)
            {
                case Image image:
                    DrawImage(image, box);
                    break;
                case Text text:
                    DrawText(text, box);
                    break;
            }
        }
        if (clip != null) Scissor(null, box);
        for (int i = 0; i < gui.Count; i++) DrawGui(gui[i], runtime.Input.PointerPosition, box);
        _textures.EndFrame();
        _text.EndFrame();
    }

    /// <summary>The graphic's colour with its button's state tint, and the alpha of the canvas groups above it.</summary>
    public static Engine.Ui.Color Tinted(Graphic g)
    {
        var c = g.Color;
        float a = c.A * GroupAlpha(g);
        var s = g.GameObject.GetComponent<Selectable>();
        if (s != null && s.TargetGraphic == g)
        {
            var t = s.StateTint;
            c = new Engine.Ui.Color(c.R * t.R, c.G * t.G, c.B * t.B);
            a *= t.A;
        }
        return c with { A = a };
    }

    public static float GroupAlpha(Graphic g)
    {
        float a = 1f;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null) a *= group.Alpha;
        }
        return a;
    }

    private void DrawImage(Image image, in Letterbox box)
    {
        var rect = image.Rect.WorldRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var c = Tinted(image);
        float fill = image.Filled ? image.FillAmount : 1f;
        if (c.A > 0.002f && fill > 0f)
        {
            bool solid = Solid(image);
            if (solid)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.DisableColorBlend();
            }
            DrawFill(image, rect, fill, ToRaylib(c), box);
            if (solid)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.EnableColorBlend();
            }
        }
        if (image.Outline.A > 0f)
        {
            var o = image.Outline with { A = image.Outline.A * GroupAlpha(image) };
            var dst = ToRaylib(box.ToWindow(rect));
            float thick = MathF.Max(1f, 2f * box.Scale);
            if (image.CornerRadius > 0f) RoundedLines(dst, Roundness(image.CornerRadius * box.Scale, dst), 8, thick, ToRaylib(o));
            else
            {
                Rl.Raylib.DrawRectangleLinesEx(dst, thick, ToRaylib(o));
                Recording?.Writer.RectLines(FrameRecorder.Pack(dst), thick, FrameRecorder.Pack(ToRaylib(o)));
            }
        }
    }

    /// <summary>Canvas pixels an opaque image must cover to be drawn without blending.</summary>
    public const float SolidArea = 256f * 256f;

    /// <summary>
    /// A large opaque image is drawn without blending: the same pixels, and a software renderer then drops
    /// what was drawn under it in every tile it covers wholly instead of shading it (the world and the menu
    /// under a dialog's panel). Small ones stay in the batch: leaving it costs a draw call each side.
    /// </summary>
    private bool Solid(Image image)
    {
        if (_recorder != null) return false;
        var r = image.Rect.WorldRect;
        return r.Width * r.Height >= SolidArea && UiOcclusion.Occludes(image, out _);
    }

    private void DrawFill(Image image, UiRect rect, float fill, Rl.Color color, in Letterbox box)
    {
        var sprite = image.Sprite;

        // Fits the picture inside and centres it: a 200x100 region in a 100x100 rectangle gets
        // scale 0.5, so 100x50 moved down by 25. This comes before the fill, which then cuts the
        // fitted picture.
        if (sprite != null && image.PreserveAspect && sprite.Region.Width > 0 && sprite.Region.Height > 0)
        {
            float s = MathF.Min(rect.Width / sprite.Region.Width, rect.Height / sprite.Region.Height);
            float w = sprite.Region.Width * s, h = sprite.Region.Height * s;
            rect = new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
        }

        // A full ring takes the plain path below and covers the whole rectangle, corners included.
        if (image.Filled && image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(rect, fill, sprite, color, box);
        }
        else
        {
            var src = sprite?.Region ?? default;
            if (image.Filled && fill < 1f)
            {
                if (image.FillMethod == FillMethod.Horizontal)
                {
                    // Target and source shrink by the same share, so the picture is cut off, not
                    // squeezed.
                    rect = rect with { Width = rect.Width * fill };
                    src = src with { Width = src.Width * fill };
                }
                else
                {
                    // Vertical fills rise from the bottom.
                    float h = rect.Height * fill;
                    // Y grows downwards, so the top edge moves: Y 10, height 100 and fill 0.3 give
                    // a strip from 80 to 110.
                    rect = new UiRect(rect.X, rect.YMax - h, rect.Width, h);
                    float sh = src.Height * fill;
                    src = new UiRect(src.X, src.YMax - sh, src.Width, sh);
                }
            }
            var dst = ToRaylib(box.ToWindow(rect));
            if (sprite != null)
            {
                // A sprite wins over the corner radius, which then shapes only the outline.
                TexturePro(sprite.Texture, new Rl.Rectangle(src.X, src.Y, src.Width, src.Height), dst, color);
            }
            else if (image.CornerRadius > 0f)
            {
                Rounded(dst, Roundness(image.CornerRadius * box.Scale, dst), 8, color);
            }
            else
            {
                Rect(dst, color);
            }
        }
    }

    private void DrawRadial(UiRect rect, float fill, Sprite? sprite, Rl.Color color, in Letterbox box)
    {
        uint texId;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (sprite != null)
        {
            var tex = _textures.Get(sprite.Texture);
            texId = tex.Id;
            // Region edges in texels become the 0 to 1 coordinates that rlgl expects.
            u0 = sprite.Region.X / tex.Width;
            v0 = sprite.Region.Y / tex.Height;
            u1 = sprite.Region.XMax / tex.Width;
            v1 = sprite.Region.YMax / tex.Height;
        }
        else
        {
            // The default texture is plain white, so the colour shows unchanged.
            texId = Rl.Rlgl.GetTextureIdDefault();
        }
        var c = rect.Center;
        float rx = rect.Width / 2f, ry = rect.Height / 2f;
        // 72 segments make a full circle, 5 degrees each: a fill of 0.25 takes 18. The minimum of
        // two keeps a tiny slice drawable.
        int segments = Math.Max(2, (int)MathF.Ceiling(72 * fill));
        float sweep = MathF.Tau * fill;

        var rec = Recording;
        // 27 floats are one triangle: three vertices of nine.
        if (rec != null && _fan.Length < segments * 27) _fan = new float[segments * 27];
        int at = 0;
        // A local function cannot capture an "in" parameter, so Vertex uses this copy.
        var window = box;
        // Shapes already queued must go out before the culling state changes. The fan runs
        // clockwise on screen, a winding that culling would drop.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.SetTexture(texId);
        Rl.Rlgl.Begin(Triangles);
        Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            // Clockwise from twelve o'clock, like a countdown ring.
            float a0 = -MathF.PI / 2f + sweep * i / segments, a1 = -MathF.PI / 2f + sweep * (i + 1) / segments;
            // Centre and two rim points. Separate radii make an ellipse inside the rectangle, so
            // its corners stay empty.
            Vertex(c);
            Vertex(c + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry));
            Vertex(c + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry));
        }
        Rl.Rlgl.End();
        // Sends the fan while culling is still off; restoring the state first would lose it.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.EnableBackfaceCulling();
        rec?.Writer.Vertices(Triangles, sprite != null ? rec.Texture(sprite.Texture) : 0, _fan.AsSpan(0, at));

        void Vertex(Vector2 p)
        {
            // Texture coordinates follow the position in the rectangle, so the centre samples the
            // middle of the region and the picture is uncovered, not turned.
            float tu = (p.X - rect.X) / rect.Width, tv = (p.Y - rect.Y) / rect.Height;
            float u = u0 + (u1 - u0) * tu, v = v0 + (v1 - v0) * tv;
            Rl.Rlgl.TexCoord2f(u, v);
            var w = window.ToWindow(p);
            Rl.Rlgl.Vertex2f(w.X, w.Y);
            if (rec == null) return;
            var f = _fan.AsSpan(at, 9);
            // Position, texture coordinates, then colour as 0 to 255; this order must match what
            // the recorder's reader expects.
            f[0] = w.X; f[1] = w.Y; f[2] = 0f; f[3] = u; f[4] = v;
            f[5] = color.R; f[6] = color.G; f[7] = color.B; f[8] = color.A;
            at += 9;
        }
    }

    private void DrawText(Text text, in Letterbox box)
    {
        var c = Tinted(text);
        if (c.A <= 0.002f) return;
        // The shadow fades with its text: 0.5 under a text alpha of 0.4 gives 0.2.
        var shadow = text.Shadow.A > 0f ? ToRaylib(text.Shadow with { A = text.Shadow.A * c.A }) : default;
        // A scaled element (a punch or pop tween) scales its glyphs with its rectangle.
        _text.Draw(text, text.Content, text.Rect.WorldRect, text.FontSize * TextScale(text), text.Alignment, text.Wrap, text.Bold, ToRaylib(c), shadow, box);
    }

    /// <summary>A scaled element (a punch or pop tween) scales its glyphs with its rectangle.</summary>
    public static float TextScale(Text text)
    {
        float layout = text.Rect.LayoutRect.Height;
        return layout > 0f ? text.Rect.WorldRect.Height / layout : 1f;
    }

    private void DrawGui(in GuiCommand cmd, Vector2 pointer, in Letterbox box)
    {
        var dst = ToRaylib(box.ToWindow(cmd.Rect));
        switch (cmd.Kind)
        {
            case GuiCommandKind.Box:
                Rect(dst, ToRaylib(cmd.Color));
                break;
            case GuiCommandKind.Label:
                if (cmd.Text != null) _text.Draw(cmd.Text, cmd.Rect, cmd.FontSize, TextAnchor.UpperLeft, true, false, ToRaylib(cmd.Color), default, box);
                break;
            case GuiCommandKind.Button:
                // The pointer is compared in canvas units, before mapping to the window, and only
                // picks the face colour here.
                bool hot = cmd.Rect.Contains(pointer);
                var face = hot ? new Rl.Color(236, 240, 244, 255) : new Rl.Color(214, 220, 228, 255);
                float roundness = Roundness(6f * box.Scale, dst);
                Rounded(dst, roundness, 6, face);
                RoundedLines(dst, roundness, 6, MathF.Max(1f, box.Scale), new Rl.Color(90, 100, 115, 255));
                if (cmd.Text != null) _text.Draw(cmd.Text, cmd.Rect, cmd.FontSize, TextAnchor.MiddleCenter, true, false, new Rl.Color(25, 30, 38, 255), default, box);
                break;
            case GuiCommandKind.Texture:
                if (cmd.Texture != null) TexturePro(cmd.Texture, new Rl.Rectangle(0, 0, cmd.Texture.Width, cmd.Texture.Height), dst, ToRaylib(cmd.Color));
                break;
        }
    }

    /// <summary>
    /// Limits drawing to a mask's rectangle inside the canvas viewport, or (null) back to the viewport the
    /// window set for the UI. Raylib flushes what was batched under the previous rectangle first.
    /// </summary>
    private void Scissor(UiRect? clip, in Letterbox box)
    {
        var vp = box.Viewport;
        var r = clip is { } c ? box.ToWindow(c).Intersect(vp) : vp;
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Rl.Raylib.BeginScissorMode(x, y, w, h);
        Recording?.Writer.ScissorBegin(new Vector4(x, y, w, h));
    }

    // The drawing calls, each also recorded when the frame is.

    private void Rect(Rl.Rectangle dst, Rl.Color color)
    {
        Rl.Raylib.DrawRectangleRec(dst, color);
        Recording?.Writer.Rect(FrameRecorder.Pack(dst), FrameRecorder.Pack(color));
    }

    private void Rounded(Rl.Rectangle dst, float roundness, int segments, Rl.Color color)
    {
        Rl.Raylib.DrawRectangleRounded(dst, roundness, segments, color);
        Recording?.Writer.RoundedRect(FrameRecorder.Pack(dst), roundness, segments, FrameRecorder.Pack(color));
    }

    private void RoundedLines(Rl.Rectangle dst, float roundness, int segments, float thickness, Rl.Color color)
    {
        Rl.Raylib.DrawRectangleRoundedLinesEx(dst, roundness, segments, thickness, color);
        Recording?.Writer.RoundedLines(FrameRecorder.Pack(dst), roundness, segments, thickness, FrameRecorder.Pack(color));
    }

    private void TexturePro(Texture texture, Rl.Rectangle src, Rl.Rectangle dst, Rl.Color color)
    {
        Rl.Raylib.DrawTexturePro(_textures.Get(texture), src, dst, Vector2.Zero, 0f, color);
        if (Recording is { } rec) rec.Writer.TextureQuad(rec.Texture(texture), FrameRecorder.Pack(src), FrameRecorder.Pack(dst), FrameRecorder.Pack(color));
    }

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side: 10 pixels on 100x40 give 0.5.
    /// Larger radii stop at 1, and the minimum side of 1 avoids dividing by zero.
    /// </summary>
    private static float Roundness(float radiusPixels, Rl.Rectangle r) => Math.Clamp(2f * radiusPixels / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    public static Rl.Color ToRaylib(Engine.Ui.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static Rl.Rectangle ToRaylib(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Clamped before the cast, so a tint above 1 saturates instead of wrapping: 1.2 becomes 306,
    /// then 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Must run while the graphics context still exists. The font set came from outside and is left
    /// alone.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
