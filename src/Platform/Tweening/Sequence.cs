namespace Platform.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Children keep their own ease, delay and
/// loops (endless child loops count as one); the sequence's ease, linear unless set, shapes its own time.
/// Build it completely in the frame it is created: it cannot change once it has started.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public float Time;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Entry> entries = new();
    float lastInsertTime;
    double lastTime = -1;
    int lastLoop = -1;

    internal Sequence(TweenManager manager) : base(manager)
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Adds a tween at the same time as the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween) => Place(lastInsertTime, tween);

    /// <summary>Adds a tween that starts <paramref name="time"/> seconds after the start of the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Place(MathF.Max(0f, time), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.FullDuration);
        entries.Insert(0, new Entry { Time = 0f, Tween = tween });
        lastInsertTime = 0f;
        return this;
    }

    /// <summary>Adds a pause at the current end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        lastInsertTime = duration;
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureOpen();
        Shift(MathF.Max(0f, seconds));
        lastInsertTime = 0f;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        EnsureOpen();
        time = MathF.Max(0f, time);
        entries.Add(new Entry { Time = time, Callback = callback });
        lastInsertTime = time;
        duration = MathF.Max(duration, time);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the start, moving nothing.</summary>
    public Sequence PrependCallback(Action callback)
    {
        EnsureOpen();
        entries.Insert(0, new Entry { Time = 0f, Callback = callback });
        lastInsertTime = 0f;
        return this;
    }

    Sequence Place(float time, Tween tween)
    {
        Adopt(tween);
        entries.Add(new Entry { Time = time, Tween = tween });
        lastInsertTime = time;
        duration = MathF.Max(duration, time + tween.FullDuration);
        return this;
    }

    void Shift(float by)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Time += by;
            entries[i] = e;
        }
        duration += by;
    }

    void EnsureOpen()
    {
        if (started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (!active) throw new InvalidOperationException("The sequence was killed.");
    }

    void Adopt(Tween tween)
    {
        EnsureOpen();
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (!tween.active) throw new ArgumentException("The tween was killed.", nameof(tween));
        if (tween.started) throw new ArgumentException("The tween has already started playing.", nameof(tween));
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another engine.", nameof(tween));
        tween.parent = this;
        tween.elapsed = 0;
        if (tween.loops < 0) tween.loops = 1;
    }

    /// <summary>With no target of its own, a sequence is gone once all its tweens' targets are destroyed.</summary>
    internal override bool TargetGone()
    {
        if (target != null) return IsGone(target);
        bool any = false;
        foreach (var e in entries)
        {
            if (e.Tween == null) continue;
            if (!IsGone(e.Tween.target)) return false;
            any = true;
        }
        return any;
    }

    private protected override void Startup() { }

    private protected override void Apply(int loop, float eased, bool backward)
    {
        if (lastLoop >= 0 && loop != lastLoop)
        {
            // Finish the loop that was running before starting the next one.
            if (loopType == LoopType.Restart)
            {
                MoveTo(duration);
                if (!active) return;
                RewindChildren();
                lastTime = -1;
            }
            else
            {
                bool wasBackward = (lastLoop & 1) == 1;
                MoveTo(wasBackward ? 0 : duration);
                if (!active) return;
            }
        }
        lastLoop = loop;
        MoveTo((double)eased * duration);
    }

    void MoveTo(double to)
    {
        double from = lastTime;
        lastTime = to;
        if (to >= from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                if (!active) return;
                var e = entries[i];
                if (e.Callback != null)
                {
                    if (e.Time > from && e.Time <= to) e.Callback();
                    continue;
                }
                var c = e.Tween!;
                if (!c.active) continue;
                if (IsGone(c.target)) { c.Deactivate(runOnKill: false); continue; }
                double local = to - e.Time;
                if (c.completed && local >= c.FullDuration) continue;
                c.Goto(local);
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                if (!active) return;
                var e = entries[i];
                if (e.Callback != null)
                {
                    if (e.Time >= to && e.Time < from) e.Callback();
                    continue;
                }
                var c = e.Tween!;
                if (!c.active || !c.started) continue;
                if (IsGone(c.target)) { c.Deactivate(runOnKill: false); continue; }
                c.Goto(to - e.Time);
            }
        }
    }

    void RewindChildren()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var c = entries[i].Tween;
            if (c != null && c.active && !IsGone(c.target)) c.Rewind();
        }
    }

    internal override void Rewind()
    {
        if (!started) return;
        RewindChildren();
        lastTime = -1;
        lastLoop = -1;
        completed = false;
    }

    /// <summary>Children end with their sequence.</summary>
    private protected override void OnDeactivated()
    {
        foreach (var e in entries) e.Tween?.Deactivate(runOnKill: false);
    }

    internal override void MakeFrom(bool isRelative) =>
        throw new NotSupportedException("A sequence cannot be turned into a from-tween.");
}
