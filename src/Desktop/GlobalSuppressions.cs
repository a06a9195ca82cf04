using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Design", "CA1001", Scope = "type", Target = "~T:Shorefang.Desktop.Window.WindowHost",
    Justification = "The window owns its screen-awake handle for its whole life and frees it in Close, with the window itself.")]
