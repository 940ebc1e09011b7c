namespace Platform.Tweening;

public abstract partial class Tween
{
    /// <summary>
    /// Moves the tween to <paramref name="position"/> seconds after its creation (delay included): reads the start
    /// values when the delay is over, sets the value, then runs the update action and, on reaching the end of the last
    /// loop, the completion action.
    /// </summary>
    internal void Goto(double position)
    {
        if (position < delay)
        {
            if (started)
            {
                Apply(0, 0f, backward: true);
                completed = false;
            }
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            if (!active) return;
        }

        double t = position - delay;
        int loop;
        float local;
        bool done = false;
        if (duration <= 0f)
        {
            loop = loops > 0 ? loops - 1 : 0;
            local = 1f;
            done = loops > 0;
        }
        else
        {
            double l = Math.Floor(t / duration);
            if (loops > 0 && l >= loops)
            {
                loop = loops - 1;
                local = 1f;
                done = true;
            }
            else
            {
                loop = (int)Math.Min(l, int.MaxValue);
                local = (float)((t - l * duration) / duration);
            }
        }

        bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = backward ? 1f - local : local;
        Apply(loop, Easing.Evaluate(ease, p), backward);
        if (!active) return;
        onUpdate?.Invoke();
        if (done)
        {
            if (!completed)
            {
                completed = true;
                onComplete?.Invoke();
            }
        }
        else
        {
            completed = false;
        }
    }

    /// <summary>Advances by a frame's delta; returns false once the tween should leave its manager.</summary>
    internal bool Advance(float dt)
    {
        elapsed += dt;
        Goto(elapsed);
        return active && !completed;
    }
}
