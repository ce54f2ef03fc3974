using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tests.Core;

public sealed class TransformTests
{
    // Each change of a transform above the leaf, read before and after, must show in the leaf's world
    // values; so must a move followed, before any read, by a turn, a scale or a new parent (a move
    // alone leaves rotations and scales as they were).
    public static TheoryData<string> Changes =>
    [
        "root moved", "middle turned", "middle scaled", "leaf moved", "leaf reparented", "root reparented under another",
        "root moved + middle turned", "leaf moved + middle scaled", "middle moved + root reparented under another",
        "leaf moved + leaf turned + root moved",
        "root moved + leaf read + root moved", "middle moved + leaf read + middle scaled + leaf read + root moved",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_values_kept_between_reads_follow_every_change_above_or_at_the_transform(string change)
    {
        using var fixture = new SceneFixture();
        var root = new GameObject("root").transform;
        var middle = new GameObject("middle", root).transform;
        var leaf = new GameObject("leaf", middle).transform;
        var other = new GameObject("other").transform;
        root.localPosition = new Vector3(10f, 0f, 0f);
        middle.localPosition = new Vector3(0f, 5f, 0f);
        leaf.localPosition = new Vector3(1f, 0f, 0f);
        other.localPosition = new Vector3(-3f, -3f, 0f);
        other.localRotation = 90f;
        _ = (leaf.position, leaf.rotation, leaf.lossyScale);
        var version = leaf.worldVersion;

        foreach (var step in change.Split(" + "))
        {
            switch (step)
            {
                case "root moved": root.localPosition += new Vector3(10f, 0f, 0f); break;
                case "middle moved": middle.localPosition += new Vector3(0f, 2f, 0f); break;
                case "middle turned": middle.localRotation = 90f; break;
                case "middle scaled": middle.localScale = new Vector3(2f, 3f, 1f); break;
                case "leaf moved": leaf.position = new Vector3(0f, 0f, 0f); break;
                case "leaf turned": leaf.localRotation = 30f; break;
                case "leaf read": _ = leaf.position; break;
                case "leaf reparented": leaf.SetParent(other, worldPositionStays: false); break;
                case "root reparented under another": root.SetParent(other, worldPositionStays: false); break;
                default: throw new ArgumentException(step);
            }
        }

        Assert.NotEqual(version, leaf.worldVersion);
        Assert.Equal(Walked(leaf), leaf.position);
        Assert.Equal(WalkedRotation(leaf), leaf.rotation);
        var scale = leaf.localScale;
        for (var p = leaf.parent; p != null; p = p.parent) scale *= p.localScale;
        Assert.Equal(scale, leaf.lossyScale);
    }

    [Fact]
    public void Reading_the_world_values_again_without_a_change_keeps_the_world_version()
    {
        using var fixture = new SceneFixture();
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(2f, 0f, 0f);
        _ = child.position;
        var version = child.worldVersion;
        _ = (child.position, child.rotation, child.lossyScale, parent.position);
        Assert.Equal(version, child.worldVersion);
        // A sibling's change is not the child's.
        new GameObject("sibling", parent).transform.localPosition = Vector3.One;
        Assert.Equal(version, child.worldVersion);
    }

    // The world rotation worked out from the locals alone: the root's first, each child's added on.
    private static float WalkedRotation(Transform t) => t.parent == null ? t.localRotation : WalkedRotation(t.parent) + t.localRotation;

    // The world position worked out from the locals alone, level by level, as the transform defines it.
    private static Vector3 Walked(Transform t)
    {
        var point = t.localPosition;
        for (var p = t.parent; p != null; p = p.parent)
        {
            var scaled = new Vector2(point.X * p.localScale.X, point.Y * p.localScale.Y);
            var (sin, cos) = MathF.SinCos(p.localRotation * MathF.PI / 180f);
            var turned = p.localRotation == 0 ? scaled : new Vector2(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos);
            point = new Vector3(turned.X + p.localPosition.X, turned.Y + p.localPosition.Y, point.Z * p.localScale.Z + p.localPosition.Z);
        }
        return point;
    }
}
