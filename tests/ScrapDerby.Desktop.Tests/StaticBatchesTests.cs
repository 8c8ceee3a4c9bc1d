using System.Numerics;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Desktop.Tests;

/// <summary>A level's static geometry merged into one mesh a material, and made again when it changes.</summary>
public sealed class StaticBatchesTests : IDisposable
{
    private readonly Runtime _runtime;

    public StaticBatchesTests()
    {
        // Static state left by an earlier test is reset before the new Runtime is made; in the
        // other order the reset could wipe what the Runtime had just set up.
        ProcessState.ResetAll(typeof(Runtime).Assembly, typeof(HostLoop).Assembly);
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
    }

    public void Dispose() => _runtime.Shutdown();

    [Fact]
    public void Level_9s_ground_walls_props_and_scenery_become_a_few_meshes_in_world_space()
    {
        var arena = ArenaBuilder.Build(LevelCatalog.All[9], 9, ArenaDress.SandStorm);
        Assert.True(arena.IsStatic);
        var renderers = arena.GetComponentsInChildren<MeshRenderer>();
        var batches = new StaticBatches();

        batches.Update(renderers);

        var all = batches.Batches;
        Assert.True(renderers.Count > 10, $"{renderers.Count} static meshes");
        Assert.InRange(all.Count, 2, 200);
        Assert.True(all.Sum(b => b.Members) >= renderers.Count);
        Assert.Equal(renderers.Sum(r => r.Mesh!.TriangleCount), all.Sum(b => b.Mesh.TriangleCount));
        // One material and one square a mesh; the grained ground is not merged with the rest.
        Assert.Equal(all.Count, all.Select(b => (b.Tint, b.Grain, b.Emissive, b.CellX, b.CellZ)).Distinct().Count());
        Assert.Contains(all, b => b.Grain > 0f);
        // The ground out to the horizon is kept apart from its small faces; every square's mesh stays within
        // reach of its square (its faces are at most a square wide), so an area out of view is left out.
        Assert.Contains(all, b => (b.CellX, b.CellZ) == StaticCells.Wide && b.Grain > 0f);
        Assert.All(all.Where(b => (b.CellX, b.CellZ) != StaticCells.Wide), b => Assert.True(b.Radius < StaticCells.Size * 1.5f, $"{b.Radius} m"));
        // A prop's corner lands where its transform puts it, inside its batch's bounding sphere.
        var prop = renderers.First(r => r.Transform.LocalPosition != Vector3.Zero);
        var corner = Vector3.Transform(prop.Mesh!.Positions[0], prop.Transform.WorldMatrix);
        Assert.Contains(all, b => b.Mesh.Positions.Any(p => Vector3.Distance(p, corner) < 1e-4f) && Vector3.Distance(corner, b.Centre) <= b.Radius + 1e-3f);
    }

    [Fact]
    public void The_batches_are_made_again_only_when_a_member_goes_a_mesh_changes_or_a_tint_differs()
    {
        var a = Renderer("a", Color.White, 1);
        var b = Renderer("b", Color.White, 2);
        var batches = new StaticBatches();
        var set = new List<MeshRenderer> { a, b };

        // The second call passes an unchanged set, so Builds stays at 1. The single batch holds 1
        // + 2 = 3 triangles.
        batches.Update(set);
        batches.Update(set);
        Assert.Equal(1, batches.Builds);
        Assert.Equal(3, Assert.Single(batches.Batches).Mesh.TriangleCount);

        set.Remove(a);
        batches.Update(set);
        Assert.Equal((2, 2), (batches.Builds, Assert.Single(batches.Batches).Mesh.TriangleCount));

        // The mesh is changed in place while the set keeps the same renderer, so comparing members
        // alone would miss it. The triangles go from 2 to 3.
        b.Mesh!.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Color.White);
        batches.Update(set);
        Assert.Equal((3, 3), (batches.Builds, Assert.Single(batches.Batches).Mesh.TriangleCount));

        // The tint changes while a is out of the set. On its return red can't share a batch with
        // white, so there are two, with 3 and 1 triangles.
        a.Tint = new Color(1f, 0f, 0f);
        set.Add(a);
        batches.Update(set);
        Assert.Equal(4, batches.Builds);
        Assert.Equal([(Color.White, 3), (new Color(1f, 0f, 0f), 1)], batches.Batches.Select(x => (x.Tint, x.Mesh.TriangleCount)));
    }

    private static MeshRenderer Renderer(string name, Color tint, int triangles)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = new Mesh(name);
        // Each triangle reaches further along Z, so none has zero area and no two are alike.
        for (int i = 0; i < triangles; i++) r.Mesh.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ * (i + 1), Color.White);
        r.Tint = tint;
        return r;
    }
}
