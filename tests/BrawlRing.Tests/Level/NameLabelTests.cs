using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing.Tests.Level;

/// <summary>Where a fighter's name lands on the screen, near the camera and far from it.</summary>
public sealed class NameLabelTests
{
    [Theory]
    [InlineData(3f, 2)]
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
        // Near it they stay a name, not a banner across the view.
        var text = body.canvas.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        float scale = r.Height / text.RectTransform.SizeDelta.Y;
        Assert.True(text.FontSize * scale <= NameLabelPlacement.MaxPixelsFor(e.Screen.Height) + 0.5f,
            $"at {distance}: letters {text.FontSize * scale} px");
    }

    [Fact]
    public void Names_stay_whole_inside_the_window_s_sides_and_give_way_to_the_top_bar()
    {
        using var level = new Level();
        var e = level.Engine;
        // Before the start the fighters stand where they are put; the camera looks at the middle of the floor.
        var racer = GameManager.RacerCamera;
        racer.follow = racer.lookAt = racer.rotate = false;
        var cam = e.MainCamera!;
        cam.Transform.Position = new Vector3(0f, 11f, -15f);
        cam.Transform.Rotation = Maths.LookRotation(-cam.Transform.Position, Vector3.UnitY);
        // The HUD's top bar, as in play.
        level.Game.ui.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        var enemies = GameManager.Enemymanager.enemies;
        var bodies = enemies.Select(x => x.SceneObject.GetComponentInChildren<Character>()!).ToList();
        foreach (var b in bodies) b.EnableCanvas(false);
        level.Player.SceneObject.GetComponentInChildren<Character>()!.EnableCanvas(false);
        var (near, beside, apart) = (bodies[1], bodies[2], bodies[3]);
        foreach (var b in new[] { near, beside, apart }) b.EnableCanvas(true);
        // The ground under a screen point.
        Vector3 Ground(float x, float y)
        {
            var ray = cam.ScreenPointToRay(new Vector3(x, y, 0f));
            return ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        }
        void Hold(int frames, Vector3 a, Vector3 b, Vector3 c)
        {
            // Put back every frame, so the bodies do not push each other apart.
            for (int i = 0; i < frames; i++)
            {
                enemies[1].Transform.Position = a;
                enemies[2].Transform.Position = b;
                enemies[3].Transform.Position = c;
                level.Host.Frame();
            }
        }
        float Alpha(Character c) => c.canvas.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        Rect Box(Character c) => c.canvas.SceneObject.GetComponent<NameLabelPlacement>()!.ScreenBox;
        float w = e.Screen.Width, h = e.Screen.Height;
        foreach (var (x, y) in new[] { (2f, 0.35f), (w * 0.6f, 0.85f) })
            Assert.True(new Vector2(Ground(x, h * y).X, Ground(x, h * y).Z).Length() < 60f, "a fighter put there would stand off the floor");

        // Fighters apart keep their names.
        Hold(20, Ground(w * 0.35f, h * 0.4f), Ground(w * 0.5f, h * 0.25f), Ground(w * 0.7f, h * 0.35f));
        Assert.True(new[] { Alpha(near), Alpha(beside), Alpha(apart) }.All(a => a == 1f), $"{Box(near)} {Box(beside)} {Box(apart)}");

        // At the window's left side a name is pulled in whole; just under the top bar it gives way to the bar.
        Hold(20, Ground(w * 0.6f, h * 0.85f), Ground(w * 0.4f, h * 0.3f), Ground(2f, h * 0.35f));
        Assert.InRange(Box(apart).XMin, NameLabelLayout.Margin - 0.5f, w);
        Assert.Equal(1f, Alpha(apart));
        Assert.Equal(1f, Alpha(beside));
        float bar = level.Game.ui.FindByScreen(UIManager.Screen.GAME_PLAY_PANEL)!.SceneObject.GetComponent<TopBarFit>()!.Bottom!.Value;
        Assert.True(Box(near).YMax > bar, $"the name at {Box(near).YMax} should reach the bar at {bar}");
        Assert.Equal(0f, Alpha(near));
    }

    [Theory]
    // Inside the sides: nothing to move; out on the left or the right: pulled in by the overhang plus the margin.
    [InlineData(100f, 60f, 0f)]
    [InlineData(-30f, 60f, 34f)]
    [InlineData(1250f, 60f, -34f)]
    // Wider than the window: its start stays in view.
    [InlineData(-100f, 1300f, 104f)]
    public void A_name_is_moved_sideways_the_least_to_be_whole_in_the_window(float x, float width, float shift)
    {
        Assert.Equal(shift, NameLabelLayout.InsideSides(new Rect(x, 300f, width, 30f), 1280f), 3);
    }

    [Theory]
    [InlineData(500f, 300f, true)]
    // Over a name kept before it, into the top bar, below the window: it gives way.
    [InlineData(520f, 310f, false)]
    [InlineData(500f, 585f, false)]
    [InlineData(500f, -10f, false)]
    // Just clear of the kept name.
    [InlineData(560f, 300f, true)]
    public void A_name_shows_only_clear_of_the_top_bar_the_window_s_bottom_and_names_kept_before_it(float x, float y, bool clear)
    {
        var kept = new List<Rect> { new(500f, 300f, 60f, 30f) };
        Assert.Equal(clear, NameLabelLayout.Clear(new Rect(x, y, 60f, 30f), 600f, x == 500f && y == 300f ? [] : kept));
    }

    /// <summary>
    /// Depth-first search that tests the given transform first; null when no descendant has the
    /// name.
    /// </summary>
    static Transform? Bone(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Bone(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_level_ends_every_name_fades_so_none_lies_over_the_end_screen(bool won)
    {
        using var level = new Level();
        level.StartAndEnter();
        level.RunSeconds(0.5);
        var canvases = GameManager.Enemymanager.enemies.Select(x => x.SceneObject.GetComponentInChildren<Character>()!.canvas)
            .Append(level.Player.character.canvas).ToList();
        float Alpha(Canvas c) => c.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        Assert.Contains(canvases, c => c.SceneObject.ActiveInHierarchy && Alpha(c) == 1f);

        GameManager.GameOver(won);
        level.RunSeconds(0.5);
        Assert.All(canvases, c => Assert.Equal(0f, c.SceneObject.ActiveInHierarchy ? Alpha(c) : 0f));
    }
}
