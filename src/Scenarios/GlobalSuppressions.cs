using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Naming", "CA1720", Scope = "member", Target = "~M:Shorefang.Scenarios.StepSource.String~System.String",
    Justification = "Reads the step's value as a JSON string, beside Seconds() and the other readers named by what they return.")]
