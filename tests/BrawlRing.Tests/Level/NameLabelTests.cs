using System.Numerics;
using Platform;

namespace BrawlRing.Tests.Level;

/// <summary>Where a fighter's name lands on the screen, near the camera and far from it.</summary>
[Collection(LevelCollection.Name)]
public sealed class NameLabelTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(70f)]
    public void The_name_sits_just_above_the_head_at_every_distance(float distance)
    {
        using var level = new Level();
        var e = level.Engine;
        var cam = e.MainCamera!;
        var enemy = GameManager.Enemymanager.enemies[1];
        var body = enemy.SceneObject.GetComponentInChildren<Character>()!;
        body.EnableCanvas(true);
        var flat = Vector3.Normalize(cam.Transform.Forward with { Y = 0f });
        var at = cam.Transform.Position + flat * distance;
        enemy.Transform.Position = at with { Y = enemy.Transform.Position.Y };
        level.Host.Frame();
        level.Host.Frame();

        var head = Bone(body.Transform, HumanoidBones.Head)!;
        float grown = head.LossyScale.Y;
        var headTop = cam.WorldToScreenPoint(head.Position + Vector3.UnitY * (FighterTemplate.HeadLift + FighterTemplate.HeadRadius) * grown);
        var headCentre = cam.WorldToScreenPoint(head.Position + Vector3.UnitY * FighterTemplate.HeadLift * grown);
        float headPixels = headTop.Y - headCentre.Y;
        var name = body.canvas.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.NotNull(name);
        var r = name.Value;
        // Clear of the face, and no further above it than about the head's own size: not onto the next fighter.
        Assert.True(r.YMin >= headTop.Y, $"at {distance}: name bottom {r.YMin} below the head top {headTop.Y}");
        Assert.True(r.YMin - headTop.Y <= 2.5f * headPixels + 2f,
            $"at {distance}: name bottom {r.YMin} floats {r.YMin - headTop.Y} px over a head of {headPixels} px");
        Assert.InRange((r.XMin + r.XMax) * 0.5f, headTop.X - headPixels, headTop.X + headPixels);
        // Far off the letters keep a readable size.
        Assert.True(r.Height >= NameLabelPlacement.MinPixels, $"at {distance}: name {r.Height} px tall");
    }

    static Transform? Bone(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Bone(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
