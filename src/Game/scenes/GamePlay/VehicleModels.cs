/*
 * Builds a vehicle's mesh out of boxes and cylinders from the figures in its VehicleSpec, whole or
 * as a burnt wreck. Build lays the parts that all styles share, then one switch case adds the
 * upper body, through Cabin, RollCage and Crown or with plain boxes. Wreck runs the same Build
 * with dark colours, so a change of shape reaches the wreck as well. The helpers keep no state and
 * only append to the mesh they are handed. In the model +Z is the front, Y = 0 is the ground under
 * the tyres and X = 0 is the middle line.
 */
using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>Low-poly models of the vehicles: chassis, cabin, wheels and the extras of each body style.</summary>
public static class VehicleModels
{
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Hub = new(0.6f, 0.6f, 0.62f);
    private static readonly Color Glass = new(0.35f, 0.55f, 0.7f);
    private static readonly Color Lamp = new(1f, 0.95f, 0.6f);
    private static readonly Color Rear = new(0.8f, 0.1f, 0.1f);

    /// <summary>
    /// The rust share runs from 0 (the spec's own body colour) towards 1 (full rust brown) and
    /// touches only the body colour; trim, glass, lamps and tyres keep theirs.
    /// </summary>
    public static Mesh Build(VehicleSpec v, float rust = 0f)
    {
        var body = Blend(v.Body, new Color(0.35f, 0.22f, 0.12f), rust);
        var m = new Mesh(v.Name);
        float l = v.Length, w = v.Width, h = v.Height, r = v.WheelRadius;
        // The chassis floor hangs just above the axles, so the ground clearance grows with the
        // wheels: a radius of 0.4 puts it at 0.42.
        float deck = r * 1.05f;
        float chassisH = h * 0.42f;
        m.AddBox(new Vector3(0, deck + chassisH / 2f, 0), new Vector3(w, chassisH, l), body);
        // Bumpers and lights.
        m.AddBox(new Vector3(0, deck + 0.12f, l / 2f + 0.06f), new Vector3(w * 0.98f, 0.22f, 0.14f), v.Trim);
        // Each bumper is 0.14 deep and centred 0.06 beyond the chassis end, so it sinks 0.01 into
        // the body and leaves no gap.
        m.AddBox(new Vector3(0, deck + 0.12f, -l / 2f - 0.06f), new Vector3(w * 0.98f, 0.22f, 0.14f), v.Trim);
        m.AddBox(new Vector3(w * 0.33f, deck + chassisH * 0.7f, l / 2f + 0.01f), new Vector3(0.3f, 0.12f, 0.04f), Lamp);
        m.AddBox(new Vector3(-w * 0.33f, deck + chassisH * 0.7f, l / 2f + 0.01f), new Vector3(0.3f, 0.12f, 0.04f), Lamp);
        m.AddBox(new Vector3(w * 0.35f, deck + chassisH * 0.7f, -l / 2f - 0.01f), new Vector3(0.25f, 0.1f, 0.04f), Rear);
        m.AddBox(new Vector3(-w * 0.35f, deck + chassisH * 0.7f, -l / 2f - 0.01f), new Vector3(0.25f, 0.1f, 0.04f), Rear);
        Wheels(m, v, r, l, w);
        // Everything on the upper body is placed from this height, the top of the chassis box.
        float top = deck + chassisH;
        // A full-height cabin ends at h + 0.85r, not at h, because the deck's clearance is added
        // below it. With h = 1.4 and r = 0.4 the chassis top is 1.008, the cabin 0.732 high and
        // the roof at 1.74.
        float cabinH = h - chassisH - r * 0.2f;
        // There is no default case: a style not listed here gets just the chassis, bumpers, lights
        // and wheels.
        switch (v.Style)
        {
            case BodyStyle.Hatch:
                Cabin(m, new Vector3(0, top, -l * 0.08f), new Vector3(w * 0.9f, cabinH, l * 0.55f), body);
                break;
            case BodyStyle.Sedan:
                Cabin(m, new Vector3(0, top, -l * 0.05f), new Vector3(w * 0.88f, cabinH, l * 0.42f), body);
                m.AddBox(new Vector3(0, top + 0.03f, -l * 0.4f), new Vector3(w * 0.9f, 0.06f, l * 0.16f), v.Trim);
                break;
            case BodyStyle.Pickup:
                Cabin(m, new Vector3(0, top, l * 0.12f), new Vector3(w * 0.92f, cabinH, l * 0.3f), body);
                m.AddBox(new Vector3(0, top + 0.2f, -l * 0.25f), new Vector3(w, 0.4f, 0.08f), v.Trim);
                // The side walls are set in by half their 0.08 thickness, which keeps their outer
                // faces flush with the chassis sides.
                m.AddBox(new Vector3(w / 2f - 0.04f, top + 0.2f, -l * 0.25f), new Vector3(0.08f, 0.4f, l * 0.45f), v.Trim);
                m.AddBox(new Vector3(-w / 2f + 0.04f, top + 0.2f, -l * 0.25f), new Vector3(0.08f, 0.4f, l * 0.45f), v.Trim);
                break;
            case BodyStyle.Jeep:
                Cabin(m, new Vector3(0, top, -l * 0.05f), new Vector3(w * 0.95f, cabinH, l * 0.6f), body);
                m.AddCylinderX(new Vector3(0, top + 0.1f, -l / 2f - 0.25f), r * 0.9f, 0.3f, Tyre, 10, Hub);
                m.AddBox(new Vector3(0, top + cabinH + 0.06f, l * 0.05f), new Vector3(w * 0.8f, 0.08f, 0.12f), Lamp);
                break;
            case BodyStyle.Buggy:
                RollCage(m, new Vector3(0, top, -l * 0.05f), w * 0.85f, cabinH, l * 0.45f, v.Trim);
                m.AddBox(new Vector3(0, top + 0.15f, -l * 0.42f), new Vector3(w * 0.5f, 0.3f, 0.5f), new Color(0.3f, 0.3f, 0.3f));
                break;
            case BodyStyle.Van:
                Cabin(m, new Vector3(0, top, -l * 0.05f), new Vector3(w * 0.98f, cabinH, l * 0.85f), body, glassFront: true);
                // The stripe is slightly wider than the van's cabin (1.005w against 0.98w), so it
                // shows on both sides instead of vanishing inside the box.
                m.AddBox(new Vector3(0, top + cabinH * 0.45f, -l * 0.05f), new Vector3(w * 1.005f, 0.25f, l * 0.6f), v.Trim);
                break;
            case BodyStyle.Muscle:
                Cabin(m, new Vector3(0, top, -l * 0.12f), new Vector3(w * 0.86f, cabinH * 0.85f, l * 0.36f), body);
                m.AddBox(new Vector3(0, top + 0.12f, l * 0.2f), new Vector3(w * 0.3f, 0.24f, l * 0.3f), v.Trim);
                m.AddBox(new Vector3(0, top + 0.35f, -l * 0.46f), new Vector3(w, 0.06f, 0.3f), v.Trim);
                // The posts rise to 0.355 above the chassis and the wing's underside is at 0.32,
                // so they reach into it and carry it without a gap.
                m.AddBox(new Vector3(w * 0.4f, top + 0.18f, -l * 0.46f), new Vector3(0.06f, 0.35f, 0.1f), v.Trim);
                m.AddBox(new Vector3(-w * 0.4f, top + 0.18f, -l * 0.46f), new Vector3(0.06f, 0.35f, 0.1f), v.Trim);
                break;
            case BodyStyle.Truck:
                Cabin(m, new Vector3(0, top, l * 0.28f), new Vector3(w * 0.95f, cabinH, l * 0.28f), body);
                m.AddBox(new Vector3(0, top + 0.45f, -l * 0.18f), new Vector3(w, 0.9f, l * 0.55f), v.Trim);
                m.AddBox(new Vector3(0, deck + 0.35f, l / 2f + 0.35f), new Vector3(w * 1.15f, 0.7f, 0.2f), new Color(0.55f, 0.55f, 0.55f));
                break;
            case BodyStyle.Tank:
                // The hull is a plain box instead of a Cabin, which would put glass on all four
                // sides.
                m.AddBox(new Vector3(0, top + cabinH * 0.35f, -l * 0.05f), new Vector3(w * 0.9f, cabinH * 0.7f, l * 0.7f), body);
                m.AddCylinderY(new Vector3(0, top + cabinH * 0.7f, -l * 0.05f), w * 0.25f, 0.35f, v.Trim, 8);
                m.AddBox(new Vector3(0, top + cabinH * 0.85f, l * 0.25f), new Vector3(0.16f, 0.16f, l * 0.45f), v.Trim);
                // The loop takes i = -1 and 1, one track a side; half the 0.1 thickness is added
                // to w / 2 so that the inner face lies against the chassis.
                for (int i = -1; i <= 1; i += 2) m.AddBox(new Vector3(i * (w / 2f + 0.05f), deck + 0.25f, 0), new Vector3(0.1f, 0.5f, l * 0.9f), Tyre);
                break;
            case BodyStyle.King:
                Cabin(m, new Vector3(0, top, -l * 0.08f), new Vector3(w * 0.86f, cabinH * 0.9f, l * 0.4f), body);
                // The crown's base uses the same 0.9 share of cabinH as the cabin above; change
                // one without the other and it floats or sinks.
                Crown(m, new Vector3(0, top + cabinH * 0.9f, -l * 0.08f), w * 0.5f, v.Trim);
                m.AddBox(new Vector3(0, deck + 0.3f, l / 2f + 0.25f), new Vector3(w * 1.05f, 0.45f, 0.18f), v.Trim);
                break;
        }
        return m;
    }

    /// <summary>A burnt-out shell of the vehicle: same shape, charred.</summary>
    public static Mesh Wreck(VehicleSpec v)
    {
        // The with expression makes a changed copy, so the caller's spec keeps its colours. The
        // 0.2 rust then warms the charred body a little: red goes from 0.16 to 0.16 + 0.19 * 0.2 =
        // 0.198.
        var charred = v with { Body = new Color(0.16f, 0.13f, 0.12f), Trim = new Color(0.1f, 0.1f, 0.1f) };
        return Build(charred, 0.2f);
    }

    private static void Wheels(Mesh m, VehicleSpec v, float r, float l, float w)
    {
        float axle = l * 0.32f;
        // The tyre width follows the radius but never drops below 0.25, which takes over for radii
        // under about 0.36.
        float tw = Math.Max(0.25f, r * 0.7f);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // A centre height of r rests the tyre on Y = 0. Sideways, most of the width is
                // tucked under the body and about 0.15 of it sticks out.
                m.AddCylinderX(new Vector3(sx * (w / 2f - tw * 0.35f), r, sz * axle), r, tw, Tyre, 10, Hub);
            }
        }
        _ = v;
    }

    /// <summary>
    /// baseCenter is the middle of the cabin's underside. Its X has to be 0, because the panes
    /// below take only its Y and Z.
    /// </summary>
    private static void Cabin(Mesh m, Vector3 baseCenter, Vector3 size, Color body, bool glassFront = false)
    {
        m.AddBox(baseCenter + new Vector3(0, size.Y / 2f, 0), size, body);
        // The panes cover from about 0.395 to 0.845 of the cabin's height.
        float gy = baseCenter.Y + size.Y * 0.62f;
        float gh = size.Y * 0.45f;
        // Each pane stands a little proud of the wall; flush with it, the two surfaces would fight
        // for the same depth.
        m.AddBox(new Vector3(0, gy, baseCenter.Z + size.Z / 2f + 0.005f), new Vector3(size.X * 0.86f, gh, 0.02f), Glass);
        m.AddBox(new Vector3(0, gy, baseCenter.Z - size.Z / 2f - 0.005f), new Vector3(size.X * 0.8f, gh * 0.9f, 0.02f), Glass);
        // glassFront shortens the side panes to 0.3 of the cabin's length and leaves the front and
        // rear ones as they are.
        m.AddBox(new Vector3(size.X / 2f + 0.005f, gy, baseCenter.Z), new Vector3(0.02f, gh, size.Z * (glassFront ? 0.3f : 0.75f)), Glass);
        m.AddBox(new Vector3(-size.X / 2f - 0.005f, gy, baseCenter.Z), new Vector3(0.02f, gh, size.Z * (glassFront ? 0.3f : 0.75f)), Glass);
    }

    /// <summary>
    /// Four posts, two side rails and two cross bars form the open frame, with a dark block low
    /// down inside it; h is measured from baseCenter to the middle of the top bars.
    /// </summary>
    private static void RollCage(Mesh m, Vector3 baseCenter, float w, float h, float l, Color trim)
    {
        const float bar = 0.08f;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                m.AddBox(baseCenter + new Vector3(sx * w / 2f, h / 2f, sz * l / 2f), new Vector3(bar, h, bar), trim);
            }
            m.AddBox(baseCenter + new Vector3(sx * w / 2f, h, 0), new Vector3(bar, bar, l), trim);
        }
        m.AddBox(baseCenter + new Vector3(0, h, l / 2f), new Vector3(w, bar, bar), trim);
        m.AddBox(baseCenter + new Vector3(0, h, -l / 2f), new Vector3(w, bar, bar), trim);
        m.AddBox(baseCenter + new Vector3(0, 0.25f, -l * 0.1f), new Vector3(w * 0.4f, 0.5f, 0.5f), new Color(0.1f, 0.1f, 0.1f));
    }

    private static void Crown(Mesh m, Vector3 c, float size, Color gold)
    {
        m.AddBox(c + new Vector3(0, 0.06f, 0), new Vector3(size, 0.12f, size), gold);
        // The three spikes stand in a row across the car and start 0.01 inside the band, so no gap
        // shows.
        for (int i = -1; i <= 1; i++) m.AddBox(c + new Vector3(i * size * 0.4f, 0.22f, 0), new Vector3(0.1f, 0.22f, 0.1f), gold);
    }

    /// <summary>
    /// Mixes linearly from a to b and keeps the alpha of a. The share is not clamped, so t should
    /// stay within 0 to 1.
    /// </summary>
    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);
}
