/*
 * Tests the cached world matrix, position and rotation of transforms against values recomputed
 * from local ones. Trees builds two small hierarchies, and Changes maps a readable name to one
 * alteration of them. World_values_follow_every_change runs once per name: it reads all
 * transforms, applies the alteration and reads them again through AssertWorldValues. The remaining
 * tests cover reading a single transform repeatedly and leaving an unrelated tree unchanged.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Tests.Core;

/// <summary>
/// The world values a transform keeps must follow every change that affects them: its own values, its
/// parent's and any ancestor's, and re-parenting. Each case reads the world values first (so they are
/// kept), changes one thing, and compares them with values worked out from the local ones alone.
/// </summary>
public class TransformTests : EngineTest
{
    /// <summary>grand → parent → child, with a second tree other → otherChild to move things between.</summary>
    private sealed class Trees
    {
        public readonly Transform Grand, Parent, Child, Other, OtherChild;

        public Trees()
        {
            // Parents come before their children, since each GameObject is given its parent's
            // transform when constructed. The positions, headings and scales differ between
            // levels, so a level left out of the calculation shows in the result.
            Grand = Place(new GameObject("grand").Transform, new Vector3(3, 0, -2), 30f, new Vector3(2, 2, 2));
            Parent = Place(new GameObject("parent", Grand).Transform, new Vector3(0, 1, 4), -45f, new Vector3(1, 0.5f, 1));
            Child = Place(new GameObject("child", Parent).Transform, new Vector3(1, 0, 1), 10f, Vector3.One);
            Other = Place(new GameObject("other").Transform, new Vector3(-8, 2, 5), 120f, new Vector3(0.5f, 0.5f, 0.5f));
            OtherChild = Place(new GameObject("otherChild", Other).Transform, new Vector3(0, 0, 3), 0f, Vector3.One);
        }

        /// <summary>
        /// Covers both trees, so a change in one is also checked for its effect, or lack of effect,
        /// on the other.
        /// </summary>
        public IEnumerable<Transform> All => [Grand, Parent, Child, Other, OtherChild];

        private static Transform Place(Transform t, Vector3 position, float heading, Vector3 scale)
        {
            t.LocalPosition = position;
            t.Heading = heading;
            t.LocalScale = scale;
            return t;
        }
    }

    /// <summary>
    /// The key doubles as the name of the test case. A new entry is picked up by ChangeNames
    /// without further work, but it must act on the Trees it is given, as that is all the test
    /// checks.
    /// </summary>
    private static readonly Dictionary<string, Action<Trees>> Changes = new()
    {
        ["own local position"] = t => t.Child.LocalPosition = new Vector3(5, 1, -1),
        ["own local rotation"] = t => t.Child.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
        ["own local scale"] = t => t.Child.LocalScale = new Vector3(3, 1, 2),
        ["own heading"] = t => t.Child.Heading = 75f,
        ["own world position"] = t => t.Child.Position = new Vector3(10, 0, 10),
        ["own world rotation"] = t => t.Child.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f),
        ["parent's position"] = t => t.Parent.LocalPosition = new Vector3(-4, 0, 2),
        ["parent's rotation"] = t => t.Parent.Heading = 170f,
        ["parent's scale"] = t => t.Parent.LocalScale = new Vector3(2, 2, 2),
        ["parent's world position"] = t => t.Parent.Position = new Vector3(1, 1, 1),
        ["grandparent's position"] = t => t.Grand.LocalPosition = new Vector3(0, 5, 0),
        ["grandparent's rotation"] = t => t.Grand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f),
        ["grandparent's world rotation"] = t => t.Grand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2f),
        ["moved to another parent"] = t => t.Child.SetParent(t.Other),
        ["moved to the root"] = t => t.Child.SetParent(null),
        ["root moved under a parent"] = t => t.Other.SetParent(t.Child),
        ["parent moved to another tree"] = t => t.Parent.SetParent(t.OtherChild),
        ["parent moved to the root"] = t => t.Parent.SetParent(null),
        ["grandparent moved under another"] = t => t.Grand.SetParent(t.OtherChild),
        ["new parent changed after the move"] = t =>
        {
            t.Child.SetParent(t.OtherChild);
            // Makes the child keep a value worked out under its new parent. The next line then
            // changes that parent's own parent, which must outdate the value two levels down.
            _ = t.Child.WorldMatrix;
            t.Other.Heading = -60f;
        },
        ["moved away and back"] = t =>
        {
            t.Child.SetParent(t.Other);
            _ = t.Child.WorldMatrix;
            // Changes the old parent while the child is elsewhere. After its return the child must
            // use the new position and not what it kept from before it left.
            t.Parent.LocalPosition = new Vector3(9, 9, 9);
            t.Child.SetParent(t.Parent);
        },
    };

    /// <summary>
    /// Hands over names alone; the test looks the action up in Changes by its key.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void World_values_follow_every_change(string change)
    {
        var trees = new Trees();
        // This pass is needed for more than checking: it fills the kept values, without which the
        // change would have nothing to outdate.
        foreach (var t in trees.All) AssertWorldValues(t);

        Changes[change](trees);

        // The expected values come from the local ones as they stand after the change, so the
        // check holds whatever a setter or SetParent does to the local values.
        foreach (var t in trees.All) AssertWorldValues(t);
    }

    [Fact]
    public void A_change_between_reads_of_the_child_alone_is_seen()
    {
        // Only the child is read: the ancestors' kept values are brought up to date through it.
        var trees = new Trees();
        _ = trees.Child.WorldMatrix;
        for (int i = 0; i < 5; i++)
        {
            // Alters two levels in each round, adding up to 65 degrees for the grandparent and 2.5
            // units along X for the parent after five rounds.
            trees.Grand.Heading += 13f;
            trees.Parent.LocalPosition += new Vector3(0.5f, 0, 0);
            AssertWorldValues(trees.Child);
        }
    }

    [Fact]
    public void Unchanged_world_values_are_the_ones_worked_out_before()
    {
        var trees = new Trees();
        var first = trees.Child.WorldMatrix;
        // Other is in a separate tree, so the child's matrix must compare exactly equal, with no
        // tolerance.
        trees.Other.LocalPosition = new Vector3(100, 0, 0);
        Assert.Equal(first, trees.Child.WorldMatrix);
        AssertWorldValues(trees.Child);
    }

    /// <summary>The world values from the local ones up the chain, without anything kept.</summary>
    private static void AssertWorldValues(Transform t)
    {
        var world = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        bool first = true;
        for (var at = t; at != null; at = at.Parent)
        {
            // System.Numerics transforms row vectors, so the leftmost factor applies first: scale,
            // then rotation, then translation. For the same reason each ancestor's matrix is
            // multiplied on the right while climbing.
            var local = Matrix4x4.CreateScale(at.LocalScale) * Matrix4x4.CreateFromQuaternion(at.LocalRotation) * Matrix4x4.CreateTranslation(at.LocalPosition);
            world = first ? local : world * local;
            rotation = first ? at.LocalRotation : rotation * at.LocalRotation;
            first = false;
        }
        AssertClose(world, t.WorldMatrix, t.GameObject.Name);
        // A root's local position is already its world position. Otherwise the point goes through
        // the combined matrix of its ancestors, leaving out the transform's own scale and
        // rotation, which do not move its origin.
        var expectedPosition = t.Parent == null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, ParentWorld(t.Parent));
        Assert.True(Vector3.Distance(expectedPosition, t.Position) < 1e-4f, $"{t.GameObject.Name}: position {t.Position}, expected {expectedPosition}");
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; it is close to 1 when the two rotations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, t.Rotation)) > 1f - 1e-5f, $"{t.GameObject.Name}: rotation {t.Rotation}, expected {rotation}");
    }

    private static Matrix4x4 ParentWorld(Transform parent)
    {
        var world = Matrix4x4.Identity;
        // Starts with the parent itself and climbs to the root, so the result takes a point from
        // the parent's space to world space.
        for (var at = parent; at != null; at = at.Parent)
        {
            world *= Matrix4x4.CreateScale(at.LocalScale) * Matrix4x4.CreateFromQuaternion(at.LocalRotation) * Matrix4x4.CreateTranslation(at.LocalPosition);
        }
        return world;
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual, string name)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                // Compared element by element with a small tolerance, because the two sides may
                // round differently; the message names the cell that differs.
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"{name}: world matrix [{r},{c}] is {actual[r, c]}, expected {expected[r, c]}");
            }
        }
    }
}
