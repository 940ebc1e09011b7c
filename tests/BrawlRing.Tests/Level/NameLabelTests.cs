using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing.Tests.Level;

/// <summary>Where a fighter's name lands on the screen, near the camera and far from it.</summary>
public sealed class NameLabelTests
{
    [Theory]
    [InlineData(5f, 1)]
    [InlineData(10f, 2)]
    [InlineData(20f, 3)]
    [InlineData(40f, 8)]
    [InlineData(70f, 1)]
    [InlineData(8f, 8)]
    public void The_name_sits_just_above_the_head_and_its_headwear_at_every_distance(float distance, int who)
    {
        using var level = new Level();
        var e = level.Engine;
        var cam = e.MainCamera!;
        var enemy = GameManager.Enemymanager.enemies[who];
        var body = enemy.SceneObject.GetComponentInChildren<Character>()!;
        body.EnableCanvas(true);
        var flat = Vector3.Normalize(cam.Transform.Forward with { Y = 0f });
        var at = cam.Transform.Position + flat * distance;
        enemy.Transform.Position = at with { Y = enemy.Transform.Position.Y };
        level.Host.Frame();
        level.Host.Frame();

        var head = Bone(body.Transform, HumanoidBones.Head)!;
        float grown = head.LossyScale.Y;
        // What the head shows, headwear included.
        var skin = body.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        float topY = Enumerable.Range(0, skin.Parts.Count).Where(i => skin.Parts[i].Bone == head)
            .Max(i => Bounds.Transform(skin.GetPartMesh(i).LocalBounds, skin.GetPartMatrix(i)).Max.Y);
        var headTop = cam.WorldToScreenPoint(head.Position with { Y = topY });
        var headCentre = cam.WorldToScreenPoint(head.Position + Vector3.UnitY * FighterTemplate.HeadLift * grown);
        float headPixels = headTop.Y - headCentre.Y;
        var name = body.canvas.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.NotNull(name);
        var r = name.Value;
        // Clear of the face, and no further above it than about the head's own size: not onto the next fighter.
        Assert.True(r.YMin >= headTop.Y, $"at {distance}: name bottom {r.YMin} below the head top {headTop.Y}");
        Assert.True(r.YMin - headTop.Y <= headPixels + 2f,
            $"at {distance}: name bottom {r.YMin} floats {r.YMin - headTop.Y} px over a head of {headPixels} px");
        Assert.InRange((r.XMin + r.XMax) * 0.5f, headTop.X - 1f, headTop.X + 1f);
        // Far off the letters keep a readable size.
        Assert.True(r.Height >= NameLabelPlacement.MinPixelsFor(e.Screen.Height), $"at {distance}: name {r.Height} px tall");
    }

    static Transform? Bone(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Bone(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
