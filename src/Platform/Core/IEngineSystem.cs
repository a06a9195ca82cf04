namespace Shorefang.Platform;

/// <summary>A platform service driven by the loop (physics, animation, navigation, input, audio, storage).</summary>
/// <remarks>Systems are made fresh for each world from the list the host hands <see cref="Engine.Reset(IReadOnlyList{Func{IEngineSystem}})"/> (by default <see cref="EngineSystems.Platform"/>).</remarks>
public interface IEngineSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    int Order { get; }

    /// <summary>Start of a frame, before anything else: input polling.</summary>
    void BeginFrame() { }

    /// <summary>After the components' FixedUpdate in each fixed step: physics simulation and contacts.</summary>
    void FixedStep(float dt) { }

    /// <summary>After Update, routines and delayed calls: animation, navigation agents, root-motion hooks.</summary>
    void FrameUpdate(float dt) { }

    /// <summary>After LateUpdate and removals: write-behind storage, audio hand-off.</summary>
    void EndFrame() { }

    /// <summary>A scene's builder finished and its objects were awoken.</summary>
    void SceneBuilt(Scene scene) { }

    /// <summary>The world is being thrown away (quit or a test reset).</summary>
    void Shutdown() { }
}
