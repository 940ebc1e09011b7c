using Platform.Tweening;

namespace Platform.Core;

public sealed partial class Engine
{
    /// <summary>The tween runner of this engine.</summary>
    public TweenManager Tweens { get; private set; } = null!;

    partial void CreateTweens()
    {
        Tweens = AddModule(new TweenManager());
    }
}
