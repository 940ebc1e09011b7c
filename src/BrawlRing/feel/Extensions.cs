using System.Collections;
using Platform.Core;
using Platform.Routines;

namespace BrawlRing;

/// <summary>Delayed actions on any component, and an in-place list shuffle.</summary>
public static class Extensions
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time, hosted by
    /// <paramref name="behaviour"/>; never inside this call, even for a delay of 0.</summary>
    public static RoutineHandle RunAfter(this Behaviour behaviour, Action action, float delay) =>
        behaviour.StartRoutine(WaitAndDo(delay, action));

    static IEnumerator WaitAndDo(float time, Action action)
    {
        yield return new WaitSeconds(time);
        action();
    }

    /// <summary>Forward Fisher–Yates shuffle through the engine's integer range; n − 1 draws for n elements.</summary>
    public static void Shuffle<T>(this IList<T> ts, SeededRandom random)
    {
        int n = ts.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int r = random.Range(i, n);
            T a = ts[i], b = ts[r];
            ts[i] = b;
            ts[r] = a;
        }
    }
}
