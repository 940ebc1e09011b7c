namespace Platform.Core;

/// <summary>A named factory that builds a fresh object tree; the scene's stand-in for stored template objects.</summary>
public sealed class Template
{
    readonly Func<Engine, SceneObject> build;

    public Template(string name, Func<Engine, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Engine engine) => build(engine);

    public override string ToString() => $"Template({Name})";
}
