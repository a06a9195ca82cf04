namespace Shorefang.Platform.Animation;

/// <summary>Clip animation without a state machine: named clips played or cross-faded by scripts, each with its own speed.</summary>
/// <remarks>
/// Playing or cross-fading to a clip that already plays keeps its time; the others fade out and rewind once silent.
/// Several calls in one frame settle on the last one.
/// </remarks>
public sealed class ClipAnimation : Component
{
    private readonly List<ClipState> _states = new();
    private Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);
    private Skeleton? _skeleton;
    private Transform?[]? _bones;
    private Pose? _final, _scratch;
    private HashSet<string>? _reportedMissing;
    private AnimationEventTarget? _events;
    private bool _registered;

    /// <summary>Fade length of <see cref="CrossFade(string)"/>, in seconds.</summary>
    public float DefaultFade { get; set; } = 0.3f;

    /// <summary>Clip played when the component is enabled and nothing plays yet.</summary>
    public string? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public int ClipCount => _states.Count;

    /// <summary>The clip the last play or cross-fade went to: the one that plays once the fades settle.</summary>
    public string? Heading { get; private set; }

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>The state of a clip by name, or null when there is none.</summary>
    public ClipState? this[string name] => _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>Adds (or replaces) a clip under <paramref name="name"/> (the clip's own name when null).</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        if (_skeleton is not null && !ReferenceEquals(_skeleton, clip.Skeleton))
            throw new ArgumentException($"Clip '{clip.Name}' poses skeleton '{clip.Skeleton.Name}', not '{_skeleton.Name}'.", nameof(clip));
        _skeleton = clip.Skeleton;
        var state = new ClipState(name, clip);
        if (_byName.TryGetValue(name, out var old)) _states[_states.IndexOf(old)] = state;
        else _states.Add(state);
        _byName[name] = state;
        DefaultClip ??= name;
        _bones = null;
        return state;
    }

    /// <summary>Whether that clip is running.</summary>
    public bool IsPlaying(string name) => _byName.TryGetValue(name, out var s) && s.Enabled;

    /// <summary>Whether any clip is running.</summary>
    public bool IsPlayingAny
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>Plays a clip at full weight at once and stops the others; a clip already playing keeps its time.</summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target is null) return false;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s == target) continue;
            Silence(s);
        }
        if (!target.Enabled) { target.Time = 0; target.Fresh = true; }
        Heading = target.Name;
        target.Enabled = true;
        target.Weight = 1;
        target.TargetWeight = 1;
        target.FadeRate = 0;
        return true;
    }

    /// <summary>Fades to a clip over <see cref="DefaultFade"/> seconds.</summary>
    public bool CrossFade(string name) => CrossFade(name, DefaultFade);

    /// <summary>Fades a clip in and every other clip out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength)
    {
        var target = Find(name);
        if (target is null) return false;
        if (fadeLength <= 0) return Play(name);
        float rate = 1f / fadeLength;
        Heading = target.Name;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s == target) continue;
            if (!s.Enabled && s.Weight <= 0) continue;
            s.TargetWeight = 0;
            s.FadeRate = rate;
        }
        if (!target.Enabled)
        {
            target.Time = 0;
            target.Fresh = true;
            target.Enabled = true;
        }
        target.TargetWeight = 1;
        target.FadeRate = rate;
        return true;
    }

    public void Stop()
    {
        Heading = null;
        for (int i = 0; i < _states.Count; i++) Silence(_states[i]);
    }

    public void Stop(string name)
    {
        if (_byName.TryGetValue(name, out var s)) Silence(s);
    }

    private static void Silence(ClipState s)
    {
        s.Enabled = false;
        s.Weight = 0;
        s.TargetWeight = 0;
        s.FadeRate = 0;
        s.Time = 0;
    }

    private ClipState? Find(string name)
    {
        if (_byName.TryGetValue(name, out var s)) return s;
        _reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reportedMissing.Add(name)) Log.Error($"ClipAnimation on '{GameObject.Name}' has no clip '{name}'.");
        return null;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && !IsPlayingAny) Play();
        var sys = World.Current.GetSystem<AnimationSystem>();
        if (sys is null) return;
        sys.Add(this);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        World.Current.GetSystem<AnimationSystem>()?.Remove(this);
        _registered = false;
    }

    protected internal override void OnCloned(Component source)
    {
        // States carry speeds and times per object, so a copy gets its own.
        var copies = new Dictionary<string, ClipState>(StringComparer.Ordinal);
        for (int i = 0; i < _states.Count; i++)
        {
            var c = _states[i].Copy();
            _states[i] = c;
            copies[c.Name] = c;
        }
        _byName = copies;
        _bones = null;
        _final = _scratch = null;
        _registered = false;
        _reportedMissing = null;
        _events = null;
    }

    /// <summary>Advances the clips by <paramref name="deltaTime"/> seconds and poses the bones.</summary>
    public void Evaluate(float deltaTime)
    {
        if (deltaTime < 0) deltaTime = 0;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.FadeRate > 0)
            {
                s.Weight = Mathx.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * deltaTime);
                if (s.Weight == s.TargetWeight)
                {
                    s.FadeRate = 0;
                    if (s.TargetWeight <= 0) Silence(s);
                }
            }
            if (!s.Enabled) continue;
            float before = s.Time;
            s.Time += deltaTime * s.Speed;
            if (s.Clip.Events.Count > 0)
            {
                _events ??= new AnimationEventTarget(GameObject);
                s.Clip.FireEvents(s.Fresh ? before - 1e-5f : before, MathF.Min(s.Time, s.Loop ? float.MaxValue : s.Length), _events);
            }
            s.Fresh = false;
            if (!s.Loop && s.Time >= s.Length)
            {
                // A one-shot clip ends: it stops running but keeps posing its last frame until faded or replaced.
                s.Time = s.Length;
                s.Enabled = false;
            }
        }
        if (_skeleton is null || _skeleton.Count == 0) return;
        if (_bones is null)
        {
            _bones = _skeleton.Bind(Transform);
            _final = new Pose(_skeleton);
            _scratch = new Pose(_skeleton);
        }
        var final = _final!;
        var scratch = _scratch!;
        final.ResetToBind();
        float cumulative = 0;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Weight <= 0) continue;
            scratch.ResetToBind();
            s.Clip.Sample(s.Loop ? Mathx.Repeat(s.Time, s.Length) : Mathx.Clamp(s.Time, 0, s.Length), scratch);
            cumulative += s.Weight;
            Pose.Blend(final, scratch, s.Weight / cumulative, final);
        }
        if (cumulative > 0 && cumulative < 1)
        {
            // Weights short of one leave the rest to the rest pose.
            scratch.ResetToBind();
            Pose.Blend(scratch, final, cumulative, final);
        }
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b is null || b.IsDestroyed) continue;
            b.SetLocalPositionAndRotation(final.Positions[i], final.Rotations[i]);
        }
    }
}
