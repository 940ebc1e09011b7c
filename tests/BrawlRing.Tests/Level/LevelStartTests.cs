/*
 * Checks the scene from its layout at load to the moment the user's fighter is steered. The layout
 * tests recompute positions from ring and angle formulas and compare them with the objects found
 * in the scene. The others start the level by a tap or StartAndEnter, which sets off the walk-in;
 * crossing the entrance ends the walk, hands over to steering and blasts the blocks away. The last
 * one starts scenes over a stored record, with and without clearAll.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Storage;

namespace BrawlRing.Tests.Level;

public sealed class LevelStartTests
{
    [Fact]
    public void Scene_start_lays_out_the_arena_and_shows_the_menu_on_the_intro_camera()
    {
        using var level = new Level();
        var e = level.Engine;

        Assert.Equal(Status.NOT_STARTED, GameManager.status);
        Assert.Equal("1", level.Game.ui.levelTxt.Value);

        var dumbbells = e.FindObjectsOfType<Collectable>();
        // Made up of 71 plain dumbbells, indices 0 to 70, and 40 searchable ones, indices 0 to 39.
        Assert.Equal(111, dumbbells.Length);
        Assert.All(dumbbells, d => Assert.StartsWith("Dumbbell_", d.SceneObject.Name));
        Assert.Equal(40, dumbbells.Count(d => d.searchable));
        Assert.DoesNotContain(dumbbells, d => d.booked);
        Assert.All(dumbbells, d => Assert.Equal(1f, d.Transform.Position.Y, 4));

        var ledges = e.RootObjects.Where(o => o.Name == "Ledge").ToList();
        Assert.Equal(10, ledges.Count);
        var withBlocks = Assert.Single(ledges, l => l.Transform.Find("Blocks")!.SceneObject.ActiveSelf);
        // This is the ledge at 288 degrees on a radius of 71: 71 * cos 288° = 21.94 and 71 * sin
        // 288° = -67.53. The tolerance matches the two decimals given.
        Assert.Equal(new Vector3(21.94f, -0.7f, -67.53f), withBlocks.Transform.Position, new Vector3Near(0.01f));

        var cam = e.MainCamera!;
        var intro = level.Game.racerCamera.cameraLocations.First(l => l.cameraType == CameraType.INTRO);
        Assert.Equal(intro.position, cam.Transform.LocalPosition, new Vector3Near(1e-3f));
        Assert.Equal(intro.fov, cam.FieldOfView, 3);

        var menu = level.Game.ui.FindByScreen(UIManager.Screen.MENU_PANEL)!;
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.All(level.Game.ui.screens.Where(s => s != menu), s => Assert.False(s.SceneObject.ActiveSelf));
        // Until the start the body is kinematic, so physics does not move the fighter while the
        // menu shows.
        Assert.True(level.Player.rb.IsKinematic);
    }

    [Fact]
    public void Dumbbell_rings_grow_after_every_tenth_member_from_the_first_and_ledges_ring_the_rim()
    {
        using var level = new Level();
        var dumbbells = level.Engine.FindObjectsOfType<Collectable>();
        // Plain dumbbells step 36 degrees per index and move out by d after indices 0, 10, 20 and
        // so on: index 11 is on the second ring out, at r0 + 6. Searchable ones step 40 degrees
        // from radius 20, with rings 6 apart: index 39 is on the fourth, at 20 + 24 = 44, and 1560
        // degrees is 120 after four turns.
        float r0 = SceneTuning.Default.DumbbellStartRadius, d = 3f;
        (bool searchable, int index, float radius, float angle)[] cases =
        [
            (false, 0, r0, 0f),
            (false, 1, r0 + d, 36f),
            (false, 10, r0 + d, 360f),
            (false, 11, r0 + 2 * d, 396f),
            (false, 70, r0 + 7 * d, 2520f),
            (true, 0, 20f, 0f),
            // Ten share each radius but nine fit a turn: the first and the tenth of a ring coincide.
            (true, 1, 26f, 40f),
            (true, 10, 26f, 40f),
            (true, 11, 32f, 80f),
            (true, 20, 32f, 80f),
            (true, 39, 44f, 120f),
        ];
        foreach (var (searchable, index, radius, angle) in cases)
        {
            // Both kinds number their names from zero, so "Dumbbell_1" exists twice and the
            // searchable flag is needed to tell them apart.
            var one = Assert.Single(dumbbells, c => c.searchable == searchable && c.SceneObject.Name == "Dumbbell_" + index);
            float a = angle * MathF.PI / 180f;
            var want = new Vector3(radius * MathF.Cos(a), 1f, radius * MathF.Sin(a));
            Assert.Equal(want, one.Transform.Position, new Vector3Near(1e-3f));
            // The facing is the whole position normalized, height included, so a dumbbell tilts
            // slightly upward: at radius 20 its forward y is about 0.05.
            Assert.Equal(Vector3.Normalize(want), one.Transform.Forward, new Vector3Near(1e-3f));
            Assert.Null(one.Transform.Parent);
        }

        var ledges = level.Engine.RootObjects.Where(o => o.Name == "Ledge").ToList();
        for (int k = 0; k < 10; k++)
        {
            float a = k * 36f * MathF.PI / 180f;
            var want = new Vector3(71f * MathF.Cos(a), -0.7f, 71f * MathF.Sin(a));
            // Ledges are matched by position, so the order in which the scene lists them does not
            // matter.
            var ledge = Assert.Single(ledges, l => Vector3.Distance(l.Transform.Position, want) < 1e-3f);
            Assert.Equal(Vector3.Normalize(want), ledge.Transform.Forward, new Vector3Near(1e-3f));
            // Index 8 is 288 degrees, the only ledge whose blocks are active.
            Assert.Equal(k == 8, ledge.Transform.Find("Blocks")!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void First_press_starts_the_level_once_and_the_walk_crosses_the_entrance_into_steering()
    {
        using var level = new Level();
        level.Tap(level.ScreenCentre);
        Assert.Equal(Status.STARTED, GameManager.status);
        Assert.True(level.Game.ui.FindByScreen(UIManager.Screen.GAME_PLAY_PANEL)!.SceneObject.ActiveSelf);
        Assert.False(level.Player.rb.IsKinematic);
        var walk = level.Player.autoMoveCor;
        Assert.NotNull(walk);

        GameManager.StartGame();
        // A second start must leave the running walk alone; the same coroutine object shows that
        // it was not restarted.
        Assert.Same(walk, level.Player.autoMoveCor);

        Assert.True(level.Host.RunUntil(() => level.Player.entered, 600));
        // The tap's finger is long up, so crossing the entrance must itself set pressed for the
        // fighter to run on.
        Assert.True(level.Player.inputControl.pressed);
        Assert.True(level.Player.inputControl.moveCor != null);
        Assert.False(level.Player.autoMoveCor!.IsRunning);

        // The entrance is disabled: walking on through it does not count again.
        var entrance = level.Engine.FindObjectsOfType<Collider>().Single(c => c.CompareTag("Entrance") && !c.Enabled);
        Assert.True(entrance.IsTrigger);

        // Steering runs forward without a touch: the fighter moves and turns toward +z.
        var before = level.Player.Transform.Position;
        level.RunSeconds(0.5);
        // Half a second of running covers 4 to 8 units, a mean speed of 8 to 16 units a second.
        Assert.InRange(Vector3.Distance(before, level.Player.Transform.Position), 4f, 8f);
        level.RunSeconds(1.0);
        // Above 0.995 means within about 6 degrees of +z.
        Assert.True(level.Player.Transform.Forward.Z > 0.995f, $"forward {level.Player.Transform.Forward}");
    }

    [Fact]
    public void The_entrance_blast_throws_the_blocks()
    {
        using var level = new Level();
        // Blocks under the other ledges are inactive and would never move, so only those active in
        // the hierarchy are taken.
        var blocks = level.Engine.FindObjectsOfType<Rigidbody>().Where(b => b.CompareTag("Block") && b.SceneObject.ActiveInHierarchy)
            .ToList();
        Assert.Equal(8, blocks.Count);
        // ToList reads the positions now; a lazy query would read them after the blast and find no
        // movement.
        var start = blocks.Select(b => b.Transform.Position).ToList();
        level.StartAndEnter();
        level.RunSeconds(0.3);
        Assert.Contains(blocks.Select((b, i) => Vector3.Distance(b.Transform.Position, start[i])), d => d > 1.5f);
    }

    [Fact]
    public void Clear_all_deletes_the_record_at_every_scene_start()
    {
        static void Stored(DataDirectory dir) =>
            dir.WriteAllTextAtomic(dir.Path + PlayerDataFile.FileName, PlayerDataFile.Serialize(new PlayerData { Level = 4 }));

        // The first level is disposed before the second is built, so the two do not run side by
        // side. Stored level 4 shows as "5", which proves that the record is read when clearAll is
        // off.
        using (var kept = new Level(prepare: Stored))
            Assert.Equal("5", kept.Game.ui.levelTxt.Value);

        using var cleared = new Level(prepare: Stored, author: gm => gm.clearAll = true);
        Assert.Equal("1", cleared.Game.ui.levelTxt.Value);
        Assert.True(GameManager.playerData.Tutorial);
        // The prepare callback wrote this file, so its absence shows that the scene start deleted
        // it and did not merely ignore it.
        Assert.False(cleared.Storage.Exists(cleared.FilePath));
    }
}
