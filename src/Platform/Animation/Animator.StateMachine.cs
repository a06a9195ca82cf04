/*
 * Moves each layer's playback between states, either on a caller's request by name or when a
 * transition's exit time and conditions are met. Evaluate runs Advance on each layer, which moves
 * the clocks, ends a finished fade and then looks for a transition; FireEvents later uses the clip
 * spans Advance noted. Play writes the layer directly, while the cross-fade calls and TryFire go
 * through StartTransition. They share the LayerPlayback records, where a null Next means no fade
 * is running, and the parameter arrays. Playback times are normalized, so 1 is one full length of
 * the state's motion.
 */
using System.Numerics;

namespace Shorefang.Platform.Animation;

// The state machine: playing and cross-fading states, advancing them and taking transitions.
public sealed partial class Animator
{
    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>
    /// The unsigned comparison rejects negative indices too, since -1 turns into a huge number.
    /// </summary>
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
        // The weight lives in this animator's playback record, not in the shared controller, so
        // rebuilding the layers resets it.
        if (l is not null) l.Weight = Mathx.Clamp01(weight);
    }

    public bool HasState(int layer, string name) => _controller?.FindState(name, layer) is not null;

    /// <summary>Switches a layer (-1: the first layer that has the state) to a state at once, at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        // A failed lookup leaves the playing state untouched; FindForCall logs each missing name
        // only once.
        if (!FindForCall(stateName, layer, out var l, out var state)) return;
        l.Current = state;
        l.CurrentTime = normalizedTime;
        // Makes the next Advance begin its event span just before normalizedTime, so an event
        // placed exactly there still fires.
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
        // During a fade from A to B, asking for B is ignored, but asking for A starts a new fade
        // back, because only Next is compared then.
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
        // While a fade runs this is still the outgoing state; the incoming one becomes current
        // only when the fade completes.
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
        // EnsureBound rebuilds only when one of these is null. New layer records also drop running
        // fades and restore default weights, without raising StateEntered.
        _bones = null;
        _layers = null;
        EnsureBound();
    }
    private float StateLength(AnimatorState s)
    {
        switch (s.Motion)
        {
            case AnimationClip c: return c.Length;
            case BlendTree1D t when t.Count > 0:
                t.Pick(_floats[s.BlendParameterIndex], out var a, out var b, out var w);
                // Blends the two picked lengths by the same weight as the clips: 1 s and 2 s at
                // weight 0.25 give 1.25 s.
                return Mathx.LerpUnclamped(t.ClipAt(a).Length, t.ClipAt(b).Length, w);
            // A state without a playable motion counts as one second long, so its clock, exit
            // times and fades still advance.
            default: return 1f;
        }
    }

    private float StateSpeed(AnimatorState s)
    {
        float sp = Speed * s.Speed;
        // The factors multiply: animator speed 2, state speed 0.5 and parameter value 3 give 3. An
        // index outside the array leaves the parameter out.
        if (s.SpeedParameterIndex >= 0 && s.SpeedParameterIndex < _floats.Length) sp *= _floats[s.SpeedParameterIndex];
        return sp;
    }

    private void StartTransition(LayerPlayback l, AnimatorState to, float duration, bool fixedTime, float offset)
    {
        // Switching at once here also keeps a zero duration out of Advance, which divides by it.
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
            // Read before Next is overwritten below. These values stay fixed for the whole new
            // fade, so later parameter changes do not alter its pace.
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
        // Raised after the fields are set, so a handler that queries or switches the layer sees
        // the new fade.
        StateEntered?.Invoke(this, l.Def.Index, to);
    }

    private void Advance(LayerPlayback l, float dt)
    {
        // Cleared first so that FireEvents cannot repeat the previous update's spans.
        l.EventClipA = l.EventClipB = null;
        if (l.Current is null) return;
        float curLen = StateLength(l.Current);
        // Normalized lengths per second; the floor avoids dividing by a zero length. A 2 s clip at
        // speed 1 advances 0.25 in 0.5 s.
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
            // Fixed fades count seconds; others count lengths of the outgoing state. A duration of
            // 0.25 from a 2 s state at speed 1 gives 0.5 / 0.25 = 2 per second, so the fade takes
            // half a second.
            float rate = l.Fixed ? 1f
                : l.FromSnapshot ? l.SnapshotSpeed / MathF.Max(l.SnapshotLength, 1e-4f)
                : curRate;
            l.Progress += dt * rate / l.Duration;
            // The small tolerance lets accumulated rounding error still end the fade in this
            // update.
            if (l.Progress >= 1f - 1e-5f)
            {
                l.Current = l.Next;
                l.CurrentTime = l.NextTime;
                l.Next = null;
                l.FromSnapshot = false;
                l.Progress = 0;
                // Empties the interval used for exit times, so a looping state does not count a
                // crossing made while it was fading in.
                prev = l.CurrentTime;
            }
        }
        // Transitions wait until no fade runs, though one that ended just above is followed by a
        // check in the same update.
        if (l.Next is null) CheckTransitions(l, prev);
    }

    private void NoteEvents(AnimatorState s, float fromNormalized, float toNormalized, out AnimationClip? clip, out float from, out float to)
    {
        // A blend tree reports only its heavier clip, so events of the two blended clips do not
        // both fire.
        clip = s.Motion switch
        {
            AnimationClip c => c,
            BlendTree1D t when t.Count > 0 => Dominant(t, s),
            _ => null,
        };
        if (clip is null || clip.Events.Count == 0) { clip = null; from = to = 0; return; }
        // Converts to clip seconds without wrapping: 1.5 on a 2 s clip becomes 3.
        from = fromNormalized * clip.Length;
        to = toNormalized * clip.Length;
    }

    private AnimationClip Dominant(BlendTree1D t, AnimatorState s)
    {
        t.Pick(_floats[s.BlendParameterIndex], out var a, out var b, out var w);
        // An even split of 0.5 goes to the first clip.
        return t.ClipAt(w > 0.5f ? b : a);
    }

    private void FireEvents(LayerPlayback[] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.EventClipA is null && l.EventClipB is null) continue;
            // Created on the first update that has events to deliver, then reused for all layers.
            _events ??= new AnimationEventTarget(GameObject);
            l.EventClipA?.FireEvents(l.EventFromA, l.EventToA, _events);
            l.EventClipB?.FireEvents(l.EventFromB, l.EventToB, _events);
        }
    }

    private void CheckTransitions(LayerPlayback l, float prevTime)
    {
        // Any-state transitions take precedence, and list order decides among equals. Returning
        // after the first success limits a layer to one transition per check.
        var any = l.Def.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this, a condition that stays true would keep restarting the state it leads
            // to.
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
            // Only the Loop flag is wanted here, so the time, length and speed passed are zeros.
            bool loops = new AnimatorStateInfo(l.Current, 0, 0, 0).Loop;
            // A looping state passes an early exit time once per cycle: with 0.75, going from 1.7
            // to 1.8 fires as the floor rises from 0 to 1, but 1.8 to 1.9 does not. Otherwise the
            // test stays true once the time is reached, so conditions may become true later.
            bool reached = loops && e < 1f
                ? now >= e && MathF.Floor(prevTime - e) < MathF.Floor(now - e)
                : now >= e;
            if (!reached) return false;
        }
        else if (t.ConditionList.Count == 0) return false;
        var conds = t.ConditionList;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i])) return false;
        // Triggers are consumed only after every condition held, so a failed attempt leaves them
        // set for another transition. Layers advance in order, so a later layer no longer sees a
        // trigger used here.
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
            // A bool index past the array fails both If and IfNot, rather than reading as false.
            case ConditionMode.If: return i < _bools.Length && _bools[i];
            case ConditionMode.IfNot: return i < _bools.Length && !_bools[i];
            case ConditionMode.Trigger: return i < _triggers.Length && _triggers[i];
        }
        // A number past the end reads as 0, so Less than 1 would hold. Ints are compared as
        // floats.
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
}
