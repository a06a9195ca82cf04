using System.Numerics;
using Shorefang.Platform.Input;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Platform.Tests.UI;

/// <summary>Feeds one frame of input the way the shell does, then runs it.</summary>
internal static class Feed
{
    public static void Frame(Action? feed = null)
    {
        InputState.BeginFeed();
        feed?.Invoke();
        Engine.Step();
    }

    public static void Mouse(Vector2 at, bool held) => Frame(() =>
    {
        InputState.SetMouse(at);
        InputState.SetMouseButton(0, held);
    });

    public static void Key(Key k, bool held) => Frame(() => InputState.SetKey(k, held));

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    public static void Tap(Key k)
    {
        Key(k, true);
        Key(k, false);
    }

    public static void Click(Vector2 at)
    {
        Mouse(at, true);
        Mouse(at, false);
    }

    /// <summary>Builds a scene from the code given and loads it.</summary>
    public static void Scene(Action build)
    {
        SceneManager.Register("UiFixture", _ => build());
        SceneManager.LoadSceneNow("UiFixture");
    }
}
