using System.Numerics;
using Platform;

namespace BrawlRing;

/// <summary>
/// One ledge of the ring: two wall segments with a gap between them, a "Blocks" stack of loose boxes in the gap
/// and an "Entrance" trigger across it. Local +z points out of the arena.
/// </summary>
internal static class LedgeTemplate
{
    public static readonly Color Wall = Color.FromBytes(64, 132, 214);
    public static readonly Color BlockColor = Color.FromBytes(255, 132, 46);

    const float WallLength = 11f;
    const float Gap = 6f;
    const float WallHeight = 2.8f;
    const float WallDepth = 2f;
    const float BlockSize = 1.45f;

    /// <summary>Layer of the entrance volumes: only solid fighter roots end a walk at them, not the wider reach
    /// volumes of the computer fighters (which would stop a walker short, outside the floor).</summary>
    public const int EntranceLayer = 11;
    public const string EntranceLayerName = "Entrance";

    public static Template Create() => new("Ledge", Build);

    static SceneObject Build(Engine engine)
    {
        var root = new SceneObject(engine, "Ledge");
        float wallX = (Gap + WallLength) * 0.5f;
        var size = new Vector3(WallLength, WallHeight, WallDepth);
        SceneParts.Box(engine, "WallLeft", root.Transform, new Vector3(-wallX, 0f, 0f), size, Wall);
        SceneParts.Box(engine, "WallRight", root.Transform, new Vector3(wallX, 0f, 0f), size, Wall);

        // The ledge stands 0.7 below the floor top; the blocks rest on the floor just inside the rim.
        var blocks = SceneParts.Node(engine, "Blocks", root.Transform, new Vector3(0f, 0.7f, -0.9f));
        int n = 0;
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < 4; col++)
        {
            var p = new Vector3((col - 1.5f) * BlockSize * 1.02f, BlockSize * (row + 0.5f) + 0.01f, 0f);
            var b = SceneParts.Box(engine, "Block" + n++, blocks.Transform, p, new Vector3(BlockSize), BlockColor);
            b.Tag = "Block";
            var rb = b.AddComponent<Rigidbody>();
            rb.Mass = 1f;
        }

        // Inside the rim, so a fighter that passes it is already above the floor.
        var entrance = SceneParts.Node(engine, "Entrance", root.Transform, new Vector3(0f, 2.2f, -3f));
        entrance.Tag = "Entrance";
        engine.Layers.Define(EntranceLayer, EntranceLayerName);
        entrance.Layer = EntranceLayer;
        var trigger = entrance.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(Gap, 3f, WallDepth);
        trigger.IsTrigger = true;
        return root;
    }
}
