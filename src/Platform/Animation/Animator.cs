using System.Numerics;

namespace Shorefang.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Runs on game time: stops while the game is paused.</summary>
    Normal,
    /// <summary>Runs on real time, for menus and pause screens.</summary>
    UnscaledTime,
}

/// <summary>Plays an <see cref="AnimatorController"/> on the bones under its object: parameters, states, cross-fades, layers and the root-motion hook.</summary>
/// <remarks>
/// Each animation update (after Update and routines, see <see cref="AnimationSystem"/>) the animator advances its
/// layers, takes the transitions whose conditions hold (consuming their triggers), poses the bones and then calls
/// <c>OnAnimatorMove</c> on the components of its object. It never moves its own object: the frame's clip
/// displacement is only offered as <see cref="DeltaPosition"/> and <see cref="DeltaRotation"/>.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _floats = Array.Empty<float>();
    private float[] _floatVelocity = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private bool[] _triggers = Array.Empty<bool>();
    private Dictionary<string, int>[]? _extraNames;
    private AnimatorController? _paramsFor;
    private bool _paramsReady;
    private LayerPlayback[]? _layers;
    private Transform?[]? _bones;
    private Pose? _final;
    private HashSet<string>? _reportedMissing;
    private AnimationEventTarget? _events;
    private readonly List<Component> _hookScratch = new(8);
    private bool _registered;

    /// <summary>The setup played; changing it rebinds the bones and resets parameters and playback.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _layers = null;
            _bones = null;
            EnsureParameters();
        }
    }

    /// <summary>Playback speed of every layer; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the object's own scripts take the clip displacement; the engine itself never applies it.</summary>
    public bool ApplyRootMotion { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>World-space displacement the clips represent over the last animation update (zero for in-place clips).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Turn the clips represent over the last animation update.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Clip displacement per second of the last update.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Seconds of the last animation update (already scaled by nothing but the game clock).</summary>
    public float LastDeltaTime { get; private set; }

    /// <summary>Raised when a layer starts playing a state (at the start of the fade into it), with the layer index.</summary>
    public event Action<Animator, int, AnimatorState>? StateEntered;

    /// <summary>Bone objects found under this object, in skeleton order (null where a bone is missing).</summary>
    public IReadOnlyList<Transform?> Bones
    {
        get
        {
            EnsureBound();
            return (IReadOnlyList<Transform?>?)_bones ?? Array.Empty<Transform?>();
        }
    }

    public Transform? GetBone(string name)
    {
        EnsureBound();
        int i = _controller?.Skeleton?.IndexOf(name) ?? -1;
        return i >= 0 && _bones is not null ? _bones[i] : null;
    }

    // Parameters.

    public bool HasParameter(string name, AnimatorParameterType type) => Lookup(name, type, create: false) >= 0;

    public float GetFloat(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Float, create: false);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = Lookup(name, AnimatorParameterType.Float, create: true);
        _floats[i] = value;
        _floatVelocity[i] = 0;
    }

    /// <summary>Moves the float toward <paramref name="value"/> by one step of <paramref name="deltaTime"/>, critically damped over <paramref name="dampTime"/> seconds.</summary>
    /// <remarks>Called once per step with the step's length, the value covers about 60% of the gap in one damping time and 99% in four, without overshoot.</remarks>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Lookup(name, AnimatorParameterType.Float, create: true);
        if (dampTime <= 0 || deltaTime <= 0)
        {
            if (dampTime <= 0) { _floats[i] = value; _floatVelocity[i] = 0; }
            return;
        }
        float v = _floatVelocity[i];
        _floats[i] = Mathx.SmoothDamp(_floats[i], value, ref v, dampTime, deltaTime);
        _floatVelocity[i] = v;
    }

    public bool GetBool(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Bool, create: false);
        return i >= 0 && _bools[i];
    }

    public void SetBool(string name, bool value)
    {
        // The lookup may grow the array, so it runs before the array is read.
        int i = Lookup(name, AnimatorParameterType.Bool, create: true);
        _bools[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Int, create: false);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetInteger(string name, int value)
    {
        int i = Lookup(name, AnimatorParameterType.Int, create: true);
        _ints[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Trigger, create: true);
        _triggers[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Trigger, create: false);
        if (i >= 0) _triggers[i] = false;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Trigger, create: false);
        return i >= 0 && _triggers[i];
    }

    // Layers and states.

    public int LayerCount => _controller?.Layers.Count ?? 0;

    public string GetLayerName(int layer) => _controller is not null && (uint)layer < (uint)_controller.Layers.Count ? _controller.Layers[layer].Name : "";

    public int GetLayerIndex(string name)
    {
        if (_controller is null) return -1;
        for (int i = 0; i < _controller.Layers.Count; i++)
            if (_controller.Layers[i].Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer)
    {
        var l = Layer(layer);
        return l?.Weight ?? 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        var l = Layer(layer);
        if (l is not null) l.Weight = Mathx.Clamp01(weight);
    }

    public bool HasState(int layer, string name) => _controller?.FindState(name, layer) is not null;

    /// <summary>Switches a layer (-1: the first layer that has the state) to a state at once, at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindForCall(stateName, layer, out var l, out var state)) return;
        l.Current = state;
        l.CurrentTime = normalizedTime;
        l.CurrentFresh = true;
        l.Next = null;
        l.FromSnapshot = false;
        StateEntered?.Invoke(this, l.Def.Index, state);
    }

    /// <summary>Cross-fades to a state over <paramref name="normalizedTransitionDuration"/> lengths of the state playing now (1 = one full length).</summary>
    /// <remarks>A cross-fade to the state already playing, or already being faded to, changes nothing.</remarks>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindForCall(stateName, layer, out var l, out var state)) return;
        if (l.Next == state || (l.Next is null && l.Current == state)) return;
        StartTransition(l, state, normalizedTransitionDuration, false, normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state over a number of seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindForCall(stateName, layer, out var l, out var state)) return;
        if (l.Next == state || (l.Next is null && l.Current == state)) return;
        StartTransition(l, state, seconds, true, normalizedTimeOffset);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var l = Layer(layer);
        if (l?.Current is null) return default;
        return new AnimatorStateInfo(l.Current, l.CurrentTime, StateLength(l.Current), StateSpeed(l.Current));
    }

    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var l = Layer(layer);
        if (l?.Next is null) return default;
        return new AnimatorStateInfo(l.Next, l.NextTime, StateLength(l.Next), StateSpeed(l.Next));
    }

    public bool IsInTransition(int layer) => Layer(layer)?.Next is not null;

    /// <summary>Progress of the layer's cross-fade in 0..1, or 0 when none runs.</summary>
    public float TransitionProgress(int layer)
    {
        var l = Layer(layer);
        return l?.Next is null ? 0 : Mathx.Clamp01(l.Progress);
    }

    /// <summary>Finds the bones again (after the hierarchy changed) and restarts every layer in its default state.</summary>
    public void Rebind()
    {
        _bones = null;
        _layers = null;
        EnsureBound();
    }

    // Lifecycle.

    protected internal override void OnEnable()
    {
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
        // Playback buffers are per animator; parameter arrays were already copied by the cloner.
        _layers = null;
        _bones = null;
        _final = null;
        _registered = false;
        _reportedMissing = null;
        _events = null;
        // Handlers added to the template belong to the template.
        StateEntered = null;
        if (_extraNames is not null)
        {
            var own = new Dictionary<string, int>[_extraNames.Length];
            for (int i = 0; i < own.Length; i++) own[i] = new Dictionary<string, int>(_extraNames[i], StringComparer.Ordinal);
            _extraNames = own;
        }
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds, poses the bones and runs the root-motion hooks.</summary>
    /// <remarks>The animation system calls this once per frame; tools and tests may call it directly.</remarks>
    public void Evaluate(float deltaTime)
    {
        if (_controller is null) return;
        EnsureBound();
        var layers = _layers!;
        if (deltaTime < 0) deltaTime = 0;
        LastDeltaTime = deltaTime;
        for (int i = 0; i < layers.Length; i++) Advance(layers[i], deltaTime);
        ApplyDrivers(layers);
        FireEvents(layers);

        var skeleton = _controller.Skeleton;
        Vector3 rootVel = Vector3.Zero;
        float rootTurn = 0;
        if (skeleton is not null && skeleton.Count > 0)
        {
            var final = _final!;
            final.ResetToBind();
            for (int i = 0; i < layers.Length; i++)
            {
                var l = layers[i];
                SampleLayer(l);
                float w = l.Weight * l.Coverage;
                if (w <= 0) continue;
                if (l.Def.Blending == LayerBlending.Additive) Pose.AddOnto(final, l.Pose!, w, l.Mask);
                else Pose.Blend(final, l.Pose!, w, final, l.Mask);
                if (l.Def.Blending == LayerBlending.Override)
                {
                    rootVel = Vector3.Lerp(rootVel, l.RootVelocity, w);
                    rootTurn += (l.RootTurn - rootTurn) * w;
                }
                else
                {
                    rootVel += l.RootVelocity * w;
                    rootTurn += l.RootTurn * w;
                }
            }
            var bones = _bones!;
            for (int i = 0; i < bones.Length; i++)
            {
                var b = bones[i];
                if (b is null || b.IsDestroyed) continue;
                b.SetLocalPositionAndRotation(final.Positions[i], final.Rotations[i]);
            }
        }

        var rot = Transform.Rotation;
        DeltaPosition = Vector3.Transform(rootVel * deltaTime, rot);
        DeltaRotation = Mathx.AngleAxis(rootTurn * deltaTime, Vector3.UnitY);
        Velocity = deltaTime > 0 ? DeltaPosition / deltaTime : Vector3.Zero;
        RunRootMotionHooks();
    }

    private void RunRootMotionHooks()
    {
        var go = GameObject;
        _hookScratch.Clear();
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c.Hooks.AnimatorMove) _hookScratch.Add(c);
        }
        for (int i = 0; i < _hookScratch.Count; i++)
        {
            var c = _hookScratch[i];
            if (!World.ReadyForHook(c)) continue;
            try { c.OnAnimatorMove(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnAnimatorMove on '{go.Name}'"); }
        }
        _hookScratch.Clear();
    }

    // Internals.

    private sealed class LayerPlayback
    {
        public AnimatorLayer Def = null!;
        public float Weight;
        public AnimatorState? Current;
        public float CurrentTime;
        public AnimatorState? Next;
        public float NextTime;
        public float Progress;
        public float Duration;
        public bool Fixed;
        public bool FromSnapshot;
        public float SnapshotLength = 1f;
        public float SnapshotSpeed = 1f;
        public Pose? Pose, Scratch, NextPose, Snapshot;
        public bool[]? Mask;
        public float Coverage;
        public Vector3 RootVelocity;
        public float RootTurn;
        public Vector3 CurVel, NextVel;
        public float CurTurn, NextTurn;
        public bool CurrentFresh, NextFresh;
        // Clip time travelled this update, for the clips' events.
        public AnimationClip? EventClipA, EventClipB;
        public float EventFromA, EventToA, EventFromB, EventToB;
    }

    private LayerPlayback? Layer(int layer)
    {
        if (_controller is null) return null;
        EnsureBound();
        return (uint)layer < (uint)_layers!.Length ? _layers[layer] : null;
    }

    private bool FindForCall(string stateName, int layer, out LayerPlayback l, out AnimatorState state)
    {
        l = null!;
        state = null!;
        if (_controller is null) return false;
        EnsureBound();
        var found = _controller.FindState(stateName, layer);
        if (found is null)
        {
            _reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
            if (_reportedMissing.Add(stateName))
                Log.Error($"Animator on '{GameObject.Name}' has no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}." : "."));
            return false;
        }
        state = found;
        l = _layers![found.Layer.Index];
        return true;
    }

    private void EnsureParameters()
    {
        // An animator without a setup keeps the parameters scripts give it, too.
        if (_paramsReady && ReferenceEquals(_paramsFor, _controller)) return;
        _paramsReady = true;
        _paramsFor = _controller;
        _extraNames = null;
        if (_controller is null)
        {
            _floats = Array.Empty<float>(); _floatVelocity = Array.Empty<float>();
            _ints = Array.Empty<int>(); _bools = Array.Empty<bool>(); _triggers = Array.Empty<bool>();
            return;
        }
        var floats = _controller.ByType[(int)AnimatorParameterType.Float];
        _floats = new float[floats.Count];
        for (int i = 0; i < floats.Count; i++) _floats[i] = floats[i].DefaultFloat;
        _floatVelocity = new float[floats.Count];
        var ints = _controller.ByType[(int)AnimatorParameterType.Int];
        _ints = new int[ints.Count];
        for (int i = 0; i < ints.Count; i++) _ints[i] = ints[i].DefaultInt;
        var bools = _controller.ByType[(int)AnimatorParameterType.Bool];
        _bools = new bool[bools.Count];
        for (int i = 0; i < bools.Count; i++) _bools[i] = bools[i].DefaultBool;
        _triggers = new bool[_controller.ByType[(int)AnimatorParameterType.Trigger].Count];
    }

    private int Lookup(string name, AnimatorParameterType type, bool create)
    {
        EnsureParameters();
        int t = (int)type;
        if (_controller is not null && _controller.Names[t].TryGetValue(name, out var i))
        {
            if (i < Length(type)) return i;
        }
        if (_extraNames is not null && _extraNames[t].TryGetValue(name, out i)) return i;
        if (!create) return -1;
        // A parameter the setup does not declare: kept on this animator only, so scripts never fail on it.
        _extraNames ??= new[] { new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, int>(StringComparer.Ordinal) };
        int index = Length(type);
        switch (type)
        {
            case AnimatorParameterType.Float:
                Array.Resize(ref _floats, index + 1);
                Array.Resize(ref _floatVelocity, index + 1);
                break;
            case AnimatorParameterType.Int: Array.Resize(ref _ints, index + 1); break;
            case AnimatorParameterType.Bool: Array.Resize(ref _bools, index + 1); break;
            default: Array.Resize(ref _triggers, index + 1); break;
        }
        _extraNames[t][name] = index;
        return index;
    }

    private int Length(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Float => _floats.Length,
        AnimatorParameterType.Int => _ints.Length,
        AnimatorParameterType.Bool => _bools.Length,
        _ => _triggers.Length,
    };

    private void EnsureBound()
    {
        if (_controller is null) return;
        EnsureParameters();
        if (_layers is not null && _bones is not null) return;
        var skeleton = _controller.Skeleton;
        _bones = skeleton is null ? Array.Empty<Transform?>() : skeleton.Bind(Transform);
        if (skeleton is not null) _final = new Pose(skeleton);
        var defs = _controller.Layers;
        _layers = new LayerPlayback[defs.Count];
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            var l = new LayerPlayback { Def = d, Weight = i == 0 ? 1f : d.DefaultWeight, Current = d.DefaultState, CurrentFresh = true };
            if (skeleton is not null)
            {
                l.Pose = new Pose(skeleton);
                l.Scratch = new Pose(skeleton);
                l.NextPose = new Pose(skeleton);
                if (d.MaskBones is not null) l.Mask = BuildMask(skeleton, d.MaskBones);
            }
            _layers[i] = l;
        }
    }

    private static bool[] BuildMask(Skeleton skeleton, string[] roots)
    {
        var mask = new bool[skeleton.Count];
        foreach (var r in roots)
        {
            int i = skeleton.IndexOf(r);
            if (i >= 0) mask[i] = true;
        }
        // Bones are listed parents first, so one pass spreads the mask down the hierarchy.
        for (int i = 0; i < skeleton.Count; i++)
        {
            int p = skeleton.Bones[i].Parent;
            if (p >= 0 && mask[p]) mask[i] = true;
        }
        return mask;
    }

    private float StateLength(AnimatorState s)
    {
        switch (s.Motion)
        {
            case AnimationClip c: return c.Length;
            case BlendTree1D t when t.Count > 0:
                t.Pick(_floats[s.BlendParameterIndex], out var a, out var b, out var w);
                return Mathx.LerpUnclamped(t.ClipAt(a).Length, t.ClipAt(b).Length, w);
            default: return 1f;
        }
    }

    private float StateSpeed(AnimatorState s)
    {
        float sp = Speed * s.Speed;
        if (s.SpeedParameterIndex >= 0 && s.SpeedParameterIndex < _floats.Length) sp *= _floats[s.SpeedParameterIndex];
        return sp;
    }

    private void StartTransition(LayerPlayback l, AnimatorState to, float duration, bool fixedTime, float offset)
    {
        if (duration <= 0 || l.Current is null)
        {
            l.Current = to;
            l.CurrentTime = offset;
            l.CurrentFresh = true;
            l.Next = null;
            l.FromSnapshot = false;
            StateEntered?.Invoke(this, l.Def.Index, to);
            return;
        }
        if (l.Next is not null)
        {
            // Interrupted mid-fade: fade on from the pose as it stands, timed by the state that was coming in.
            if (l.Pose is not null)
            {
                l.Snapshot ??= new Pose(l.Pose.Skeleton);
                l.Snapshot.CopyFrom(l.Pose);
            }
            l.FromSnapshot = l.Pose is not null;
            l.SnapshotLength = StateLength(l.Next);
            l.SnapshotSpeed = StateSpeed(l.Next);
            l.Current = l.Next;
            l.CurrentTime = l.NextTime;
        }
        else
        {
            l.FromSnapshot = false;
        }
        l.Next = to;
        l.NextTime = offset;
        l.NextFresh = true;
        l.Progress = 0;
        l.Duration = duration;
        l.Fixed = fixedTime;
        StateEntered?.Invoke(this, l.Def.Index, to);
    }

    private void Advance(LayerPlayback l, float dt)
    {
        l.EventClipA = l.EventClipB = null;
        if (l.Current is null) return;
        float curLen = StateLength(l.Current);
        float curRate = StateSpeed(l.Current) / MathF.Max(curLen, 1e-4f);
        float prev = l.CurrentTime;
        l.CurrentTime += dt * curRate;
        // A state just entered also fires the events at its very start.
        NoteEvents(l.Current, l.CurrentFresh ? prev - 1e-5f : prev, l.CurrentTime, out l.EventClipA, out l.EventFromA, out l.EventToA);
        l.CurrentFresh = false;
        if (l.Next is not null)
        {
            float nextLen = StateLength(l.Next);
            float nextPrev = l.NextTime;
            l.NextTime += dt * StateSpeed(l.Next) / MathF.Max(nextLen, 1e-4f);
            NoteEvents(l.Next, l.NextFresh ? nextPrev - 1e-5f : nextPrev, l.NextTime, out l.EventClipB, out l.EventFromB, out l.EventToB);
            l.NextFresh = false;
            float rate = l.Fixed ? 1f
                : l.FromSnapshot ? l.SnapshotSpeed / MathF.Max(l.SnapshotLength, 1e-4f)
                : curRate;
            l.Progress += dt * rate / l.Duration;
            if (l.Progress >= 1f - 1e-5f)
            {
                l.Current = l.Next;
                l.CurrentTime = l.NextTime;
                l.Next = null;
                l.FromSnapshot = false;
                l.Progress = 0;
                prev = l.CurrentTime;
            }
        }
        if (l.Next is null) CheckTransitions(l, prev);
    }

    private void NoteEvents(AnimatorState s, float fromNormalized, float toNormalized, out AnimationClip? clip, out float from, out float to)
    {
        clip = s.Motion switch
        {
            AnimationClip c => c,
            BlendTree1D t when t.Count > 0 => Dominant(t, s),
            _ => null,
        };
        if (clip is null || clip.Events.Count == 0) { clip = null; from = to = 0; return; }
        from = fromNormalized * clip.Length;
        to = toNormalized * clip.Length;
    }

    private AnimationClip Dominant(BlendTree1D t, AnimatorState s)
    {
        t.Pick(_floats[s.BlendParameterIndex], out var a, out var b, out var w);
        return t.ClipAt(w > 0.5f ? b : a);
    }

    private void FireEvents(LayerPlayback[] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.EventClipA is null && l.EventClipB is null) continue;
            _events ??= new AnimationEventTarget(GameObject);
            l.EventClipA?.FireEvents(l.EventFromA, l.EventToA, _events);
            l.EventClipB?.FireEvents(l.EventFromB, l.EventToB, _events);
        }
    }

    private void CheckTransitions(LayerPlayback l, float prevTime)
    {
        var any = l.Def.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == l.Current) continue;
            if (TryFire(l, t, prevTime)) return;
        }
        var own = l.Current!.TransitionList;
        for (int i = 0; i < own.Count; i++)
            if (TryFire(l, own[i], prevTime)) return;
    }

    private bool TryFire(LayerPlayback l, AnimatorTransition t, float prevTime)
    {
        if (t.HasExitTime)
        {
            float now = l.CurrentTime;
            float e = t.ExitTime;
            bool loops = new AnimatorStateInfo(l.Current, 0, 0, 0).Loop;
            bool reached = loops && e < 1f
                ? now >= e && MathF.Floor(prevTime - e) < MathF.Floor(now - e)
                : now >= e;
            if (!reached) return false;
        }
        else if (t.ConditionList.Count == 0) return false;
        var conds = t.ConditionList;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i])) return false;
        for (int i = 0; i < conds.Count; i++)
            if (conds[i].Mode == ConditionMode.Trigger) _triggers[conds[i].Index] = false;
        StartTransition(l, t.Destination, t.Duration, t.FixedDuration, t.Offset);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = c.Index;
        switch (c.Mode)
        {
            case ConditionMode.If: return i < _bools.Length && _bools[i];
            case ConditionMode.IfNot: return i < _bools.Length && !_bools[i];
            case ConditionMode.Trigger: return i < _triggers.Length && _triggers[i];
        }
        float v = c.OnInt ? (i < _ints.Length ? _ints[i] : 0) : (i < _floats.Length ? _floats[i] : 0);
        return c.Mode switch
        {
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void ApplyDrivers(LayerPlayback[] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Current is null) continue;
            float w = l.Next is null ? 1f : 1f - Mathx.Clamp01(l.Progress);
            Drive(l.Current, l.Next, w);
        }
    }

    private void Drive(AnimatorState current, AnimatorState? next, float currentWeight)
    {
        var a = current.DriverList;
        var b = next?.DriverList;
        for (int i = 0; i < a.Count; i++)
        {
            var (name, value) = a[i];
            float sum = value * currentWeight, weight = currentWeight;
            if (b is not null)
                for (int j = 0; j < b.Count; j++)
                    if (b[j].parameter == name) { sum += b[j].value * (1 - currentWeight); weight += 1 - currentWeight; }
            WriteDriven(name, weight > 0 ? sum / weight : value);
        }
        if (b is null) return;
        for (int j = 0; j < b.Count; j++)
        {
            var (name, value) = b[j];
            bool shared = false;
            for (int i = 0; i < a.Count; i++) if (a[i].parameter == name) { shared = true; break; }
            if (!shared) WriteDriven(name, value);
        }
    }

    private void WriteDriven(string name, float value)
    {
        int i = Lookup(name, AnimatorParameterType.Float, create: true);
        _floats[i] = value;
    }

    private void SampleLayer(LayerPlayback l)
    {
        l.Coverage = 0;
        l.RootVelocity = Vector3.Zero;
        l.RootTurn = 0;
        if (l.Current is null) return;
        var pose = l.Pose!;
        bool curHas;
        if (l.FromSnapshot)
        {
            pose.CopyFrom(l.Snapshot!);
            curHas = true;
            l.CurVel = Vector3.Zero;
            l.CurTurn = 0;
        }
        else curHas = SampleState(l.Current, l.CurrentTime, pose, l.Scratch!, out l.CurVel, out l.CurTurn);
        if (l.Next is null)
        {
            l.Coverage = curHas ? 1 : 0;
            l.RootVelocity = l.CurVel;
            l.RootTurn = l.CurTurn;
            return;
        }
        float w = Mathx.Clamp01(l.Progress);
        bool nextHas = SampleState(l.Next, l.NextTime, l.NextPose!, l.Scratch!, out l.NextVel, out l.NextTurn);
        if (curHas && nextHas)
        {
            Pose.Blend(pose, l.NextPose!, w, pose);
            l.Coverage = 1;
        }
        else if (nextHas)
        {
            pose.CopyFrom(l.NextPose!);
            l.Coverage = w;
        }
        else l.Coverage = curHas ? 1 - w : 0;
        l.RootVelocity = Vector3.Lerp(l.CurVel, l.NextVel, w);
        l.RootTurn = l.CurTurn + (l.NextTurn - l.CurTurn) * w;
    }

    private bool SampleState(AnimatorState s, float normalizedTime, Pose into, Pose scratch, out Vector3 rootVel, out float rootTurn)
    {
        into.ResetToBind();
        float speed = StateSpeed(s);
        switch (s.Motion)
        {
            case AnimationClip c:
                c.Sample(c.WrapTime(normalizedTime * c.Length), into);
                rootVel = c.RootVelocity * speed;
                rootTurn = c.RootTurnRate * speed;
                return true;
            case BlendTree1D t when t.Count > 0:
                t.Pick(_floats[s.BlendParameterIndex], out var a, out var b, out var w);
                var ca = t.ClipAt(a);
                ca.Sample(ca.WrapTime(normalizedTime * ca.Length), into);
                rootVel = ca.RootVelocity;
                rootTurn = ca.RootTurnRate;
                if (b != a && w > 0)
                {
                    var cb = t.ClipAt(b);
                    scratch.ResetToBind();
                    cb.Sample(cb.WrapTime(normalizedTime * cb.Length), scratch);
                    Pose.Blend(into, scratch, w, into);
                    rootVel = Vector3.Lerp(rootVel, cb.RootVelocity, w);
                    rootTurn += (cb.RootTurnRate - rootTurn) * w;
                }
                rootVel *= speed;
                rootTurn *= speed;
                return true;
            default:
                rootVel = Vector3.Zero;
                rootTurn = 0;
                return false;
        }
    }
}
