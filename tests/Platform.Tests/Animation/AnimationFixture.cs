using System.Numerics;
using Shorefang.Platform.Animation;

namespace Shorefang.Platform.Tests.Animation;

/// <summary>A one-bone skeleton with clips whose lengths the tests choose, and a scene holding one animated object.</summary>
internal static class AnimationFixture
{
    public static Skeleton OneBone() => AddBone(new Skeleton("Test"));

    private static Skeleton AddBone(Skeleton k)
    {
        k.Add("Bone", null, new Vector3(0, 1, 0));
        return k;
    }

    /// <summary>A clip that turns the bone about Y to <paramref name="yaw"/> degrees and holds it.</summary>
    public static KeyframeClip Hold(Skeleton k, string name, float length, float yaw, bool loop = true)
        => new KeyframeClip(name, k, length, loop).Rotation("Bone", (0f, new Vector3(0, yaw, 0)), (length, new Vector3(0, yaw, 0)));

    /// <summary>Loads a scene with one object carrying an animator (and its bone) and returns the animator.</summary>
    public static Animator Scene(AnimatorController controller, Action<GameObject>? extra = null)
    {
        Animator? made = null;
        SceneManager.Register("Anim", _ =>
        {
            var go = new GameObject("Animated");
            controller.Skeleton?.Build(go.Transform);
            made = go.AddComponent<Animator>();
            made.Controller = controller;
            extra?.Invoke(go);
        });
        SceneManager.LoadSceneNow("Anim");
        return made!;
    }

    public static float BoneYaw(Animator a) => Mathx.ToEuler(a.GetBone("Bone")!.LocalRotation).Y;

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> of game time passed.</summary>
    public static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        Engine.Step(frames);
    }
}
