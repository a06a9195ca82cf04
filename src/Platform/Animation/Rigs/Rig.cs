namespace Shorefang.Platform.Animation.Rigs;

/// <summary>A ready skeleton with its clips: builds the bones under an object and gives it an animator or clip animation.</summary>
public sealed class Rig
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> _order = new();
    private readonly List<(string alias, string clip)> _aliases = new();
    private readonly Func<Rig, AnimatorController>? _controllerFactory;
    private AnimatorController? _controller;

    public Rig(Skeleton skeleton, Func<Rig, AnimatorController>? controllerFactory)
    {
        Skeleton = skeleton;
        _controllerFactory = controllerFactory;
    }

    public Skeleton Skeleton { get; }

    /// <summary>The rig's clips, in the order they were made.</summary>
    public IReadOnlyList<AnimationClip> Clips => _order;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public AnimationClip Clip(string name) => _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"Rig '{Skeleton.Name}' has no clip '{name}'.");

    public AnimationClip Add(AnimationClip clip)
    {
        _clips.Add(clip.Name, clip);
        _order.Add(clip);
        return clip;
    }

    /// <summary>Extra names a clip animation also answers to (a prey's "Death" for the rig's "Dead").</summary>
    public IReadOnlyList<(string alias, string clip)> Aliases => _aliases;

    public void Alias(string alias, string clip) => _aliases.Add((alias, clip));

    /// <summary>The rig's ready-made controller, shared by every animator that uses it; null for clip-only rigs.</summary>
    public AnimatorController? Controller => _controller ??= _controllerFactory?.Invoke(this);

    /// <summary>A fresh copy of the ready-made controller, for a setup that changes it.</summary>
    public AnimatorController? CreateController() => _controllerFactory?.Invoke(this);

    /// <summary>Creates the bones under <paramref name="root"/> in their rest pose (works on templates too).</summary>
    public Transform[] Build(Transform root) => Skeleton.Build(root);

    /// <summary>Adds an animator playing the ready-made controller, building the bones first when the object lacks them.</summary>
    public Animator AddAnimator(GameObject go, AnimatorController? controller = null)
    {
        EnsureBones(go);
        var a = go.AddComponent<Animator>();
        a.Controller = controller ?? Controller;
        return a;
    }

    /// <summary>Adds a clip animation holding every clip of the rig (or the ones named), building the bones when missing.</summary>
    public ClipAnimation AddClipAnimation(GameObject go, string? defaultClip = null, params string[] only)
    {
        EnsureBones(go);
        var anim = go.AddComponent<ClipAnimation>();
        if (only.Length == 0)
        {
            foreach (var c in _order) anim.AddClip(c);
            foreach (var (alias, clip) in _aliases) anim.AddClip(Clip(clip), alias);
        }
        else foreach (var n in only) anim.AddClip(Clip(n));
        if (defaultClip is not null) anim.DefaultClip = defaultClip;
        return anim;
    }

    private void EnsureBones(GameObject go)
    {
        if (Skeleton.Count == 0) return;
        if (go.Transform.Find(Skeleton.Bones[0].Name) is null) Build(go.Transform);
    }
}
