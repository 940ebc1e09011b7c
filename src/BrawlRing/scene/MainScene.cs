using Platform;

namespace BrawlRing;

/// <summary>The level scene "Main" and its registration.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Registers the level scene with an engine.</summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static void Build(Engine engine)
    {
        // The authored level is added here as its parts land.
    }
}
