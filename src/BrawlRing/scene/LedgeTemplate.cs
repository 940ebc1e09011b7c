using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace BrawlRing;

/// <summary>
/// One ledge of the ring: two wall segments with a gap between them, a "Blocks" stack of loose boxes in the gap
/// and an "Entrance" trigger across it. Local +z points out of the arena.
/// </summary>
internal static class LedgeTemplate
{
    const float WallLength = 11f;
    const float Gap = 6f;
    const float WallHeight = 2.8f;
    const float WallDepth = 2f;
    const float BlockSize = 1.45f;

    /// <summary>Layer of the entrance volumes: only solid fighter roots end a walk at them, not the wider reach
    /// volumes of the computer fighters (which would stop a walker short, outside the floor).</summary>
    public const int EntranceLayer = 11;
    public const string EntranceLayerName = "Entrance";

    /// <summary>
    /// Layer of the drawn walls' own colliders: limbs, ragdolls and flying bodies meet the wall as drawn. A
    /// fighter's root does not: it meets the <see cref="BarrierLayer"/> box instead.
    /// </summary>
    public const int WallLayer = 12;
    public const string WallLayerName = "LedgeWall";

    /// <summary>
    /// Layer of the invisible box over each wall, from its foot to <see cref="BarrierRise"/> above its top, met
    /// only by what stands on the floor (roots, blocks, pickups). A root driven into the low wall used to be pushed
    /// out upward, the short way out of a 0.7 high box, and then stood on or in the wall, its legs through the
    /// top, while the drive held it there; from a tall box the short way out is back into the arena.
    /// </summary>
    public const int BarrierLayer = 13;
    public const string BarrierLayerName = "LedgeBarrier";

    /// <summary>Height of the barrier above the drawn wall's top: more than a fighter is tall.</summary>
    public const float BarrierRise = 4f;

    /// <summary>A ledge with walls and blocks in the theme's colours.</summary>
    public static Template Create(ArenaTheme theme) => new("Ledge", engine => Build(engine, theme));

    static SceneObject Build(Engine engine, ArenaTheme theme)
    {
        var root = new SceneObject(engine, "Ledge");
        float wallX = (Gap + WallLength) * 0.5f;
        var size = new Vector3(WallLength, WallHeight, WallDepth);
        SetUpLayers(engine);
        foreach (var (name, x) in new[] { ("WallLeft", -wallX), ("WallRight", wallX) })
        {
            var wall = SceneParts.Box(engine, name, root.Transform, new Vector3(x, 0f, 0f), size, theme.Wall);
            wall.Layer = WallLayer;
            var barrier = SceneParts.Node(engine, "Barrier", wall.Transform, new Vector3(0f, BarrierRise * 0.5f, 0f));
            barrier.Layer = BarrierLayer;
            barrier.AddComponent<BoxCollider>().Size = size + new Vector3(0f, BarrierRise, 0f);
        }

        // The ledge stands 0.7 below the floor top; the blocks rest on the floor just inside the rim.
        var blocks = SceneParts.Node(engine, "Blocks", root.Transform, new Vector3(0f, 0.7f, -0.9f));
        int n = 0;
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < 4; col++)
        {
            var p = new Vector3((col - 1.5f) * BlockSize * 1.02f, BlockSize * (row + 0.5f) + 0.01f, 0f);
            var b = SceneParts.Box(engine, "Block" + n++, blocks.Transform, p, new Vector3(BlockSize), theme.Blocks);
            b.Tag = "Block";
            var rb = b.AddComponent<Rigidbody>();
            rb.Mass = 1f;
        }

        // Inside the rim, so a fighter that passes it is already above the floor.
        var entrance = SceneParts.Node(engine, "Entrance", root.Transform, new Vector3(0f, 2.2f, -3f));
        entrance.Tag = "Entrance";
        entrance.Layer = EntranceLayer;
        var trigger = entrance.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(Gap, 3f, WallDepth);
        trigger.IsTrigger = true;
        return root;
    }

    static void SetUpLayers(Engine engine)
    {
        if (engine.Layers.NameToLayer(BarrierLayerName) == BarrierLayer) return;
        engine.Layers.Define(EntranceLayer, EntranceLayerName);
        engine.Layers.Define(WallLayer, WallLayerName);
        engine.Layers.Define(BarrierLayer, BarrierLayerName);
        int fallback = engine.Layers.NameToLayer("Default");
        engine.Physics.IgnoreLayerCollision(WallLayer, fallback < 0 ? 0 : fallback);
        foreach (int layer in new[] { FighterTemplate.LimbLayer, FighterTemplate.ReachLayer, EntranceLayer, WallLayer })
            engine.Physics.IgnoreLayerCollision(BarrierLayer, layer);
    }
}
