/*
 * Exercises scene loading and unloading, object lookup, delayed destruction and prefabs through
 * the static Scenes and GameObject calls. The constructor registers three scenes whose builders
 * each create one named object, so GameObject.Find tells which scenes are present. Loads and
 * unloads are requests that take effect in a frame, which is why the tests run Runtime.Frame
 * between asking and checking.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    public SceneTests()
    {
        // The first argument is the build index and need not be contiguous: 2 is left out here,
        // and Overlay is loaded by its index 3 as well as by name.
        Runtime.Scenes.Register(0, "Menu", _ => new GameObject("menuThing"));
        Runtime.Scenes.Register(1, "Game", _ => new GameObject("gameThing"));
        Runtime.Scenes.Register(3, "Overlay", _ => new GameObject("overlayThing"));
    }

    [Fact]
    public void A_replacing_load_happens_at_the_end_of_the_frame_and_keeps_only_persistent_objects()
    {
        Scenes.Load("Menu");
        Runtime.Frame(Dt);
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        // Held from before the load, because Find could no longer return the object once its scene
        // has been replaced.
        var menuThing = GameObject.Find("menuThing");

        Scenes.Load(1);
        // The request alone changes nothing: until the frame runs, the old scene is still active
        // and its objects can be found.
        Assert.Equal("Menu", Scenes.ActiveName);
        Assert.NotNull(GameObject.Find("menuThing"));
        Runtime.Frame(Dt);

        Assert.Equal("Game", Scenes.ActiveName);
        Assert.Equal(1, Scenes.ActiveBuildIndex);
        Assert.True(menuThing!.IsDestroyed);
        Assert.NotNull(GameObject.Find("gameThing"));
        Assert.Same(kept, GameObject.Find("kept"));
    }

    [Fact]
    public void An_additive_load_sits_beside_the_active_scene_and_its_unload_takes_only_its_own_objects()
    {
        Scenes.Load("Game");
        Runtime.Frame(Dt);
        var op = Scenes.LoadAsync(3, LoadSceneMode.Additive);
        Assert.False(op.IsDone);
        Runtime.Frame(Dt);
        Assert.True(op.IsDone);
        // The additive scene is loaded but does not become the active one.
        Assert.Equal("Game", Scenes.ActiveName);
        Assert.NotNull(GameObject.Find("overlayThing"));
        Assert.NotNull(GameObject.Find("gameThing"));

        var unload = Scenes.Unload(3);
        Runtime.Frame(Dt);
        Assert.True(unload.IsDone);
        Assert.Null(GameObject.Find("overlayThing"));
        Assert.NotNull(GameObject.Find("gameThing"));
        Assert.False(Scenes.IsLoaded("Overlay"));
    }

    [Fact]
    public void The_scene_walk_gives_the_loaded_scenes_in_load_order_then_the_persistent_one()
    {
        Scenes.Load("Game");
        Runtime.Frame(Dt);
        // No mode is given, and the expected names below show that the load is then additive: Game
        // stays in front of Overlay.
        Scenes.LoadAsync("Overlay");
        Runtime.Frame(Dt);
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);

        var manager = Runtime.Scenes;
        var names = Enumerable.Range(0, manager.SceneSlots).Select(i => manager.SceneAt(i).Name).ToList();

        Assert.Equal(["Game", "Overlay", SceneManager.PersistentSceneName], names);
        // The persistent scene takes the last slot, and DontDestroyOnLoad has moved the object
        // into its roots.
        Assert.Contains(kept, manager.SceneAt(manager.SceneSlots - 1).Roots);
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.SceneAt(manager.SceneSlots));
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.SceneAt(-1));
    }

    [Fact]
    public void A_replacing_load_also_removes_additive_scenes()
    {
        Scenes.Load("Game");
        Runtime.Frame(Dt);
        Scenes.LoadAsync("Overlay");
        Runtime.Frame(Dt);
        Scenes.Load("Menu");
        Runtime.Frame(Dt);
        Assert.False(Scenes.IsLoaded("Overlay"));
        Assert.Null(GameObject.Find("overlayThing"));
        // Only Menu is left; LoadedScenes does not count the persistent scene.
        Assert.Single(Runtime.Scenes.LoadedScenes);
    }

    [Fact]
    public void Objects_made_while_a_scene_builds_belong_to_it_and_unknown_scenes_are_refused()
    {
        Scene? built = null;
        Runtime.Scenes.Register(7, "Check", s =>
        {
            // Keeps the scene handed to the builder, to compare it with the one the new object
            // reports.
            built = s;
            new GameObject("inCheck");
        });
        Scenes.LoadAsync("Check");
        Runtime.Frame(Dt);
        Assert.Same(built, GameObject.Find("inCheck")!.Scene);
        // Refused in the call itself, without waiting for a frame.
        Assert.Throws<ArgumentException>(() => Scenes.Load("Nope"));
    }

    [Fact]
    public void Find_by_name_tag_and_type_sees_only_active_objects_unless_asked()
    {
        var a = new GameObject("car") { Tag = "Player" };
        var hidden = new GameObject("car2") { Tag = "Player" };
        // Both objects share the tag and the component type, so being inactive is all that can
        // keep this one out of the results.
        hidden.SetActive(false);
        a.AddComponent<Canvas>();
        hidden.AddComponent<Canvas>();

        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Null(GameObject.Find("car2"));
        Assert.Single(GameObject.FindObjectsOfType<Canvas>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Canvas>(includeInactive: true).Count);
    }

    [Fact]
    public void A_delayed_destroy_waits_its_game_seconds()
    {
        var go = new GameObject("x");
        GameObject.Destroy(go, 1f);
        // 0.9 s falls short of the 1 s delay; the further 0.2 s below brings the total to 1.1 s
        // and passes it.
        Runtime.RunSeconds(0.9f);
        Assert.False(go.IsDestroyed);
        Runtime.RunSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_time()
    {
        // The builder receives the parent given to Instantiate, so both crates hang under the
        // holder.
        var template = new Prefab("crate", parent => new GameObject("crate", parent));
        var holder = new GameObject("holder");
        var one = GameObject.Instantiate(template, holder.Transform);
        var two = GameObject.Instantiate(template, holder.Transform);
        Assert.NotSame(one, two);
        Assert.Equal(2, holder.Transform.ChildCount);
    }
}
