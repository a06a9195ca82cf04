using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Naming", "CA1720", Scope = "type", Target = "~T:Shorefang.Platform.Animation.AnimatorParameterType",
    Justification = "The parameter kinds are named after the values they hold, as animator controllers name them.")]
[assembly: SuppressMessage("Naming", "CA1720", Scope = "type", Target = "~T:Shorefang.Platform.PrefEntry",
    Justification = "An entry holds an int or a float and says which; the names are the kinds of the store.")]
[assembly: SuppressMessage("Design", "CA1001", Scope = "type", Target = "~T:Shorefang.Platform.Physics.PhysicsSystem",
    Justification = "The physics world is freed in Shutdown, which its world calls when it is thrown away.")]
