using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Presentation;

/// <summary>Sweeps the depth-of-field focus toward a distance, and back again when ping-ponging.</summary>
public class lerpDOF : Component
{
    public float startFL;
    public float lerpTo = 8f;
    public float damping = 0.25f;
    public float Optimizer = 0.25f;
    public bool PingPong = true;

    private DepthOfField? _dof;
    private float _smoothDelta;

    protected override void Awake()
    {
        _dof = GetComponent<DepthOfField>();
        if (startFL == 0f && _dof is not null) startFL = _dof.FocalDistance;
    }

    protected override void Update()
    {
        if (_dof is null) return;
        // A smoothed frame time keeps one long frame from jerking the focus.
        float dt = Time.DeltaTime;
        _smoothDelta = _smoothDelta == 0f ? dt : _smoothDelta + (dt - _smoothDelta) * 0.2f;
        float focus = Mathx.Lerp(_dof.FocalDistance, lerpTo, _smoothDelta * damping);
        _dof.FocalDistance = focus;
        if (focus > lerpTo - Optimizer && focus < lerpTo + Optimizer)
        {
            if (PingPong) (startFL, lerpTo) = (lerpTo, startFL);
            else Enabled = false;
        }
    }
}
