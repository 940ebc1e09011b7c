using Platform.Core;
using Platform.Hosting;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>An engine on exact binary frame steps (1/8 s) and a plain value to tween.</summary>
sealed class TweenFixture : IDisposable
{
    public void Dispose() => Engine.Dispose();

    public const float Step = 0.125f;

    public readonly Engine Engine = new(1);
    public readonly HeadlessHost Host;
    public float Value;
    public int Completions;

    public TweenFixture(float start = 0f)
    {
        Host = new HeadlessHost(Engine, Step);
        Value = start;
    }

    public TweenManager Tweens => Engine.Tweens;

    /// <summary>A tween of <see cref="Value"/> that counts its completions.</summary>
    public Tween ValueTo(float end, float duration) =>
        Tweens.To(() => Value, v => Value = v, end, duration).OnComplete(() => Completions++);

    /// <summary>Runs frames for this many seconds of real time.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Step));
}
