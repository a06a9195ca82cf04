/*
 * Keeps two lists, animators and clip animations, and evaluates both from FrameUpdate, animators
 * first. Objects join through Add and leave through Remove, which empties the slot instead of
 * shortening the list, so either may be called while a frame is being evaluated. Emptied slots are
 * swept at the end of FrameUpdate, prompted by a dirty flag per list.
 */
namespace Shorefang.Platform.Animation;

/// <summary>Advances every enabled animator and clip animation once per frame, after Update and routines.</summary>
/// <remarks>Objects update in the order they were enabled, so runs repeat exactly.</remarks>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> _animators = new(128);
    private readonly List<ClipAnimation> _clips = new(64);
    private bool _animatorsDirty, _clipsDirty;

    public int Order => 200;

    /// <summary>
    /// Emptied slots count until the next sweep, so this can read high right after a Remove.
    /// </summary>
    public int AnimatorCount => _animators.Count;

    public int ClipAnimationCount => _clips.Count;

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        _animators[i] = null!;
        _animatorsDirty = true;
    }

    internal void Add(ClipAnimation a) => _clips.Add(a);

    internal void Remove(ClipAnimation a)
    {
        int i = _clips.IndexOf(a);
        if (i < 0) return;
        _clips[i] = null!;
        _clipsDirty = true;
    }

    public void FrameUpdate(float dt)
    {
        float unscaled = Time.UnscaledDeltaTime;
        // Entries removed mid-loop are nulled and swept afterwards, so the loop never shifts under itself.
        int n = _animators.Count;
        // The bound is taken before the loop, so an animator added during it waits for the next
        // frame; the second test ends the loop if the list is cleared meanwhile.
        for (int i = 0; i < n && i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a is null || a.IsDestroyed) continue;
            try { a.Evaluate(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{a.GameObject.Name}'"); }
        }
        // Read only now, so clip animations added while the animators ran are still evaluated this
        // frame.
        n = _clips.Count;
        for (int i = 0; i < n && i < _clips.Count; i++)
        {
            var c = _clips[i];
            if (c is null || c.IsDestroyed) continue;
            try { c.Evaluate(dt); }
            catch (Exception e) { Log.Exception(e, $"ClipAnimation on '{c.GameObject.Name}'"); }
        }
        if (_animatorsDirty) { _animators.RemoveAll(static a => a is null); _animatorsDirty = false; }
        if (_clipsDirty) { _clips.RemoveAll(static c => c is null); _clipsDirty = false; }
    }

    public void Shutdown()
    {
        _animators.Clear();
        _clips.Clear();
    }
}
