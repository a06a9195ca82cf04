using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Audio;

namespace Shorefang.Game.Presentation;

/// <summary>A short-lived effect: plays its sound at once, shrinks after 0.8 s and is gone 3.5 s later.</summary>
public class Destroy : Component
{
    public AudioSource? source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.Play();
    }

    protected override void Start()
    {
        Invoke(nameof(ScaleDown), 0.8f);
        EngineObject.Destroy(GameObject, 3.5f);
    }

    public void ScaleDown()
    {
        Transform.LocalScale = new Vector3(0.7f);
    }
}
