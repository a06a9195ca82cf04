/*
 * Ties the keys of a scenario file to the code that builds their steps and assertions. Each entry
 * pairs a key with a function that takes the StepSource, validates it and returns the object to
 * run. Assertions are registered separately because they serve both as steps and inside waitUntil;
 * AssertionStep is the adapter for the first use.
 */
namespace Shorefang.Scenarios.Steps;

/// <summary>Registers the steps every scenario can use.</summary>
internal static class BuiltInSteps
{
    public static void RegisterAll()
    {
        ScenarioSteps.Register("wait", s => new WaitGameStep(s.Seconds()));
        ScenarioSteps.Register("waitReal", s => new WaitRealStep(s.Seconds()));
        ScenarioSteps.Register("waitFrames", WaitFramesStep.Parse);
        ScenarioSteps.Register("waitUntil", WaitUntilStep.Parse);
        ScenarioSteps.Register("press", PressStep.Parse);
        ScenarioSteps.Register("call", CallStep.Parse);
        ScenarioSteps.Register("set", SetStep.Parse);
        ScenarioSteps.Register("joystick", JoystickStep.Parse);
        ScenarioSteps.Register("key", KeyStep.Parse);
        ScenarioSteps.Register("keys", KeysStep.Parse);
        ScenarioSteps.Register("pad", PadStep.Parse);
        ScenarioSteps.Register("padStick", PadStickStep.Parse);
        ScenarioSteps.Register("load", LoadStep.Parse);
        ScenarioSteps.Register("screenshot", ScreenshotStep.Parse);
        ScenarioSteps.Register("adNetwork", AdNetworkStep.Parse);
        ScenarioSteps.Register("mark", MarkStep.Parse);

        // ReadScene first brings a name or a position to one text form, which is what
        // SceneAssertion compares.
        ScenarioSteps.RegisterAssertion("assertScene", s => new SceneAssertion(SceneAssertion.ReadScene(s)));
        ScenarioSteps.RegisterAssertion("assertPref", PrefAssertion.Parse);
        ScenarioSteps.RegisterAssertion("assertField", FieldAssertion.Parse);
        ScenarioSteps.RegisterAssertion("assertActive", s => new ActiveAssertion(s.Reference(), true));
        ScenarioSteps.RegisterAssertion("assertInactive", s => new ActiveAssertion(s.Reference(), false));
        ScenarioSteps.RegisterAssertion("assertText", TextAssertion.Parse);
        ScenarioSteps.RegisterAssertion("assertLog", s => new LogAssertion(s.String(), LogAssertion.Mode.Exact));
        // String() refuses an empty text, which matters here because every line contains the empty
        // string and the check would prove nothing.
        ScenarioSteps.RegisterAssertion("assertLogContains", s => new LogAssertion(s.String(), LogAssertion.Mode.Contains));
        ScenarioSteps.RegisterAssertion("assertNoLog", s => new LogAssertion(s.String(), LogAssertion.Mode.Absent));
        ScenarioSteps.RegisterAssertion("assertEvent", s => new EventAssertion(s.String(), true));
        ScenarioSteps.RegisterAssertion("assertNoEvent", s => new EventAssertion(s.String(), false));
    }
}

/// <summary>An assertion used directly as a step: checked once.</summary>
internal sealed class AssertionStep(ScenarioAssertion assertion) : ScenarioStep
{
    public ScenarioAssertion Assertion { get; } = assertion;

    /// <summary>
    /// Never returns Running, so the step is decided on its first poll, right after Begin. A
    /// condition that needs time to come true belongs in waitUntil.
    /// </summary>
    public override StepResult Poll(ScenarioContext ctx)
    {
        var why = Assertion.Check(ctx);
        return why is null ? StepResult.Pass() : StepResult.Fail(why);
    }
}
