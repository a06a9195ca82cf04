namespace Shorefang.Platform.Input;

/// <summary>A manager of named virtual axes ("Horizontal", "Vertical", "run", "Mouse X", "Mouse Y"), fed by the devices and by on-screen controls.</summary>
/// <remarks>
/// An axis reads, in this order: a value held by a script, a value an on-screen control set, then the devices
/// ("Horizontal"/"Vertical" follow the "Movement" joystick, which already includes WASD, arrows and the left stick).
/// Unknown names read 0.
/// </remarks>
public sealed class VirtualAxes
{
    private sealed class Axis
    {
        public bool Held;
        public float HeldValue;
        public double HeldUntil;
        public bool Set;
        public float SetValue;
    }

    private readonly Dictionary<string, Axis> _axes = new(StringComparer.Ordinal);
    private readonly List<Axis> _all = new();

    /// <summary>The main manager; <see cref="Input.GetAxis"/> reads it.</summary>
    public static VirtualAxes Primary => World.Current.Local<Managers>().Primary;

    /// <summary>A second manager with the same device feed, for controls that keep their own axis set.</summary>
    public static VirtualAxes Secondary => World.Current.Local<Managers>().Secondary;

    // The two managers of one world.
    private sealed class Managers
    {
        public readonly VirtualAxes Primary = new("Primary");
        public readonly VirtualAxes Secondary = new("Secondary");
    }

    public VirtualAxes(string name) { Name = name; }

    public string Name { get; }

    public float GetAxis(string name)
    {
        if (_axes.TryGetValue(name, out var a))
        {
            if (a.Held) return a.HeldValue;
            if (a.Set) return a.SetValue;
        }
        return DeviceValue(name);
    }

    /// <summary>What the devices alone say for that axis.</summary>
    public static float DeviceValue(string name) => name switch
    {
        "Horizontal" => Joysticks.Movement.Horizontal,
        "Vertical" => Joysticks.Movement.Vertical,
        "run" => DeviceAxes.Run,
        "Mouse X" => DeviceAxes.Look.X,
        "Mouse Y" => DeviceAxes.Look.Y,
        _ => 0f,
    };

    /// <summary>Sets the axis from an on-screen control until <see cref="ClearAxis"/>; clamped to −1..1.</summary>
    public void SetAxis(string name, float value)
    {
        var a = Entry(name);
        a.Set = true;
        a.SetValue = Math.Clamp(value, -1f, 1f);
    }

    public void ClearAxis(string name)
    {
        if (_axes.TryGetValue(name, out var a)) a.Set = false;
    }

    /// <summary>Holds the axis at a value (a script or scenario) until <see cref="Release"/>.</summary>
    public void Hold(string name, float value)
    {
        var a = Entry(name);
        a.Held = true;
        a.HeldValue = Math.Clamp(value, -1f, 1f);
        a.HeldUntil = double.PositiveInfinity;
    }

    /// <summary>Holds the axis for this many game seconds.</summary>
    public void Hold(string name, float value, float gameSeconds)
    {
        Hold(name, value);
        Entry(name).HeldUntil = Time.GameTimeD + Math.Max(0, gameSeconds);
    }

    public void Release(string name)
    {
        if (_axes.TryGetValue(name, out var a)) a.Held = false;
    }

    private Axis Entry(string name)
    {
        if (!_axes.TryGetValue(name, out var a))
        {
            a = new Axis();
            _axes.Add(name, a);
            _all.Add(a);
        }
        return a;
    }

    internal void Tick()
    {
        double now = Time.GameTimeD;
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].Held && now >= _all[i].HeldUntil - 1e-9) _all[i].Held = false;
    }

    internal void ResetAll()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            _all[i].Held = false;
            _all[i].Set = false;
        }
    }
}
