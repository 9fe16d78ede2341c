namespace Zorv.Platform.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween (made by
/// <see cref="Tweens.Sequence"/>). The tweens added belong to the sequence: they are advanced,
/// looped and killed with it, never on their own. Fill it right after creating it, before it
/// plays, and configure each tween before adding it. Callbacks fire when the playhead passes
/// them forwards (each loop, each forward pass of a yoyo). Not to be confused with the
/// template's <c>Sequence</c>, which runs steps one after another, each ticked until it is done;
/// this one places tweens on a timeline of seconds. Those seconds run on the sequence's clock
/// (scaled, or unscaled after <c>SetUpdate(true)</c>); the clock choices of the tweens inside do not count.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<TweenSequenceItem> _items = new(8);
    private float _lastStart;
    private float _position;

    internal TweenSequence()
    {
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds a tween starting with the last one added (appended, joined or inserted).</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween at <paramref name="time"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        CheckOpen();
        if (ReferenceEquals(tween, this) || tween.Root == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween._killed) throw new InvalidOperationException("A killed tween cannot join a sequence.");
        if (tween._parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween._started) throw new InvalidOperationException("A tween that has started cannot join a sequence.");
        if (tween.EffectiveLoops < 0) throw new InvalidOperationException("A tween with endless loops cannot join a sequence.");
        time = MathF.Max(0f, time);
        tween._parent = this;
        tween._playing = true;
        _items.Add(new TweenSequenceItem(time, tween, null));
        _lastStart = time;
        _duration = MathF.Max(_duration, time + tween._delay + tween.FullDuration);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        CheckOpen();
        _duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public TweenSequence InsertCallback(float time, Action callback)
    {
        CheckOpen();
        time = MathF.Max(0f, time);
        _items.Add(new TweenSequenceItem(time, null, callback));
        _duration = MathF.Max(_duration, time);
        return this;
    }

    internal override bool LostTarget()
    {
        if (IsGone(_target)) return true;
        for (int i = 0; i < _items.Count; i++)
        {
            Tween? t = _items[i].Tween;
            if (t is not null && t.LostTarget()) return true;
        }
        return false;
    }

    private protected override void Startup()
    {
    }

    private protected override void Evaluate(int previousLoop, int loop, float loopTime)
    {
        float target = IsBackwards(loop) ? _duration - loopTime : loopTime;
        if (loop > previousLoop)
        {
            // Finish the loop we were in before entering the new one.
            MoveTo(IsBackwards(previousLoop) ? 0f : _duration);
            if (_killed) return;
            if (_loopType == LoopType.Yoyo)
            {
                if ((loop - previousLoop) % 2 == 0) MoveTo(IsBackwards(previousLoop) ? _duration : 0f);
            }
            else
            {
                RewindItems();
            }
            if (_killed) return;
        }
        else if (loop < previousLoop)
        {
            RewindItems();
        }
        MoveTo(target);
    }

    internal override void Rewind()
    {
        base.Rewind();
        RewindItems();
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Tween? t = _items[i].Tween;
            if (t is null || t._killed) continue;
            t._killed = true;
            t.OnKilled();
            t.Invoke(t._onKill, "OnKill");
        }
    }

    internal override void Recycle()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Tween? t = _items[i].Tween;
            if (t is not null) TweenManager.ReturnToPool(t);
        }
        _items.Clear();
        _lastStart = 0f;
        _position = 0f;
        base.Recycle();
    }

    /// <summary>Tweens owned by this sequence, for a reset that drops the pools.</summary>
    internal void ForgetItems()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Tween? t = _items[i].Tween;
            if (t is TweenSequence s) s.ForgetItems();
            t?.Recycle();
        }
        _items.Clear();
    }

    private bool IsBackwards(int loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;

    private void CheckOpen()
    {
        if (_killed) throw new InvalidOperationException("The sequence has been killed.");
        if (_started) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private void MoveTo(float to)
    {
        float from = _position;
        _position = to;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                TweenSequenceItem item = _items[i];
                if (item.Tween is null)
                {
                    if (item.Fired || to < item.Start) continue;
                    item.Fired = true;
                    _items[i] = item;
                    Invoke(item.Callback, "sequence callback");
                }
                else
                {
                    Tween t = item.Tween;
                    double local = to - item.Start - t._delay;
                    if (local < 0) continue;
                    double end = t.FullDuration;
                    if (local > end) local = end;
                    if (t._started && (t._completed || t._fullTime == local)) continue;
                    t.GotoFull(local);
                }
                if (_killed) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                TweenSequenceItem item = _items[i];
                if (item.Tween is null)
                {
                    if (item.Fired && to < item.Start)
                    {
                        item.Fired = false;
                        _items[i] = item;
                    }
                    continue;
                }
                Tween t = item.Tween;
                if (!t._started) continue;
                double end = t.FullDuration;
                double local = Math.Clamp(to - item.Start - t._delay, 0, end);
                if (t._completed)
                {
                    if (local >= end) continue;
                    t._completed = false;
                }
                else if (t._fullTime == local)
                {
                    continue;
                }
                t.GotoFull(local);
                if (_killed) return;
            }
        }
    }

    private void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            TweenSequenceItem item = _items[i];
            if (item.Tween is null)
            {
                item.Fired = false;
                _items[i] = item;
            }
            else if (item.Tween._started)
            {
                item.Tween.Rewind();
                if (_killed) return;
            }
        }
        _position = 0f;
    }
}
