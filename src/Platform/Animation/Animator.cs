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
public sealed partial class Animator : Component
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

        BlendLayers(layers, out var rootVel, out float rootTurn);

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
}
