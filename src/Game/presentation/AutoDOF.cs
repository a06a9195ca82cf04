using Shorefang.Platform;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Presentation;

/// <summary>Focuses the camera's depth of field on whatever it looks at.</summary>
public class AutoDOF : Component
{
    public float delay = 1f;
    public DepthOfField? dof;
    public Transform? cameraTransform;

    private bool _effectWasOff;

    protected override void Awake()
    {
        dof = GetComponent<DepthOfField>();
        cameraTransform = Transform;
        // Remembered before OnEnable switches the effect on, so a camera set up without it stays without it.
        _effectWasOff = dof is null || !dof.Enabled;
    }

    protected override void Start()
    {
        if (_effectWasOff) Enabled = false;
    }

    protected override void OnEnable()
    {
        if (dof is not null) dof.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (dof is not null) dof.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (dof is null || cameraTransform is null) return;
        if (!Physics.Raycast(cameraTransform.Position, cameraTransform.Forward, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers)) return;
        dof.FocalDistance = Mathx.Lerp(dof.FocalDistance, hit.Distance, Time.FixedDeltaTime * delay);
    }
}
