using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Creature;

/// <summary>A text that names the player's current keys and pad buttons, rebuilt only when a binding or the pad changes.</summary>
public sealed class BindingPrompt : Component
{
    public UIText? Text;

    /// <summary>Makes the text from the bindings in force (<see cref="ControlBindings.Prompt"/> and the like).</summary>
    public Func<string>? Compose;

    private int _version = -1;
    private bool _pad;
    private string _padName = "";

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_version != Bindings.Version || _pad != Input.GamepadConnected || !ReferenceEquals(_padName, Input.GamepadName)) Refresh();
    }

    public void Refresh()
    {
        _version = Bindings.Version;
        _pad = Input.GamepadConnected;
        _padName = Input.GamepadName;
        if (Text.IsAlive() && Compose is not null) Text.Text = Compose();
    }

    /// <summary>Puts a prompt on a text.</summary>
    public static BindingPrompt On(UIText text, Func<string> compose)
    {
        var p = text.GameObject.AddComponent<BindingPrompt>();
        p.Text = text;
        p.Compose = compose;
        p.Refresh();
        return p;
    }
}
