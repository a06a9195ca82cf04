using System.Reflection;

namespace Shorefang.Platform.Animation;

/// <summary>A call a clip makes at a time: the name of a parameterless method on the animated object's components.</summary>
public readonly record struct AnimationEvent(float Time, string Function);

/// <summary>Delivers a clip's calls to the components of one object, finding each method once.</summary>
internal sealed class AnimationEventTarget
{
    private readonly GameObject _owner;
    private readonly Dictionary<string, List<Action>> _calls = new(StringComparer.Ordinal);
    private int _componentCount = -1;

    public AnimationEventTarget(GameObject owner) { _owner = owner; }

    public void Send(string function)
    {
        if (_componentCount != _owner.ComponentCount)
        {
            // Components came or went since the methods were looked up.
            _calls.Clear();
            _componentCount = _owner.ComponentCount;
        }
        if (!_calls.TryGetValue(function, out var list))
        {
            list = new List<Action>();
            for (int i = 0; i < _owner.ComponentCount; i++)
            {
                var c = _owner.GetComponentAt(i);
                var m = c.GetType().GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                if (m is not null && m.ReturnType == typeof(void)) list.Add((Action)Delegate.CreateDelegate(typeof(Action), c, m));
            }
            _calls[function] = list;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var call = list[i];
            if (call.Target is Component c && (c.IsDestroyed || !c.Enabled)) continue;
            try { call(); }
            catch (Exception e) { Log.Exception(e, $"Animation event '{function}' on '{_owner.Name}'"); }
        }
    }
}
