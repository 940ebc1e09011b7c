using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The edge arrow of a computer fighter that is chasing the user's fighter pulses red, faster and bigger as it
/// closes, so a chaser coming from beside or behind the camera reads before it arrives. Arrows of fighters that
/// only wander keep their own colour. Only the arrows' looks change: where and when they show is the HUD's.
/// </summary>
public sealed class ChaserArrows : Behaviour
{
    public static readonly Color Alarm = Color.FromBytes(255, 40, 40);
    static readonly Color AlarmRim = Color.FromBytes(120, 0, 0);

    /// <summary>Pulses a second: this slow when the chaser is <see cref="Far"/> away, <see cref="FastRate"/> near.</summary>
    public const float SlowRate = 1.5f, FastRate = 5f;
    public const float Near = 4f, Far = 45f;

    Image?[]? fills, rims;
    Color[] fillColors = [], rimColors = [];
    float[] phases = [];
    bool[] alarmed = [];

    /// <summary>Whether the arrow of spawn index <paramref name="index"/> is pulsing now.</summary>
    public bool IsAlarmed(int index) => (uint)index < (uint)alarmed.Length && alarmed[index];

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed || gm.ui.arrows == null) return;
        if (fills == null) Collect(gm.ui.arrows);
        var player = GameManager.Player;
        float dt = Time.UnscaledDeltaTime;
        foreach (var e in gm.enemyManager.enemies)
        {
            int i = e.arrowIndex;
            if ((uint)i >= (uint)alarmed.Length || fills![i] == null) continue;
            bool alarm = player != null && !player.decided && !e.IsDestroyed && !e.killed && e.chasing &&
                gm.ui.arrows[i].SceneObject.ActiveSelf;
            if (!alarm)
            {
                if (alarmed[i]) Calm(i);
                continue;
            }
            float d = player!.Distance(e);
            float closeness = 1f - Maths.Clamp01((d - Near) / (Far - Near));
            phases[i] += dt * (SlowRate + (FastRate - SlowRate) * closeness);
            float pulse = 0.5f + 0.5f * MathF.Sin(phases[i] * MathF.Tau);
            fills[i]!.Color = Color.Lerp(fillColors[i], Alarm, 0.45f + 0.55f * pulse);
            rims![i]!.Color = Color.Lerp(rimColors[i], AlarmRim, pulse);
            rims[i]!.Transform.LocalScale = new System.Numerics.Vector3(1f + (0.15f + 0.25f * closeness) * pulse);
            alarmed[i] = true;
        }
    }

    void Calm(int i)
    {
        alarmed[i] = false;
        phases[i] = 0f;
        fills![i]!.Color = fillColors[i];
        rims![i]!.Color = rimColors[i];
        rims[i]!.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    // Each arrow's art is its first child, the coloured fill the art's first child.
    void Collect(Image[] arrows)
    {
        int n = arrows.Length;
        fills = new Image?[n];
        rims = new Image?[n];
        fillColors = new Color[n];
        rimColors = new Color[n];
        phases = new float[n];
        alarmed = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var carrier = arrows[i].Transform;
            if (carrier.ChildCount == 0) continue;
            var rim = carrier.GetChild(0).SceneObject.GetComponent<Image>();
            if (rim == null || rim.Transform.ChildCount == 0) continue;
            var fill = rim.Transform.GetChild(0).SceneObject.GetComponent<Image>();
            if (fill == null) continue;
            rims[i] = rim;
            fills[i] = fill;
            rimColors[i] = rim.Color;
            fillColors[i] = fill.Color;
        }
    }
}
