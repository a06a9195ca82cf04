/*
 * Update runs the drag: a press on this object records its depth and grab offset, later frames
 * with the button held move it, and a frame without the button ends the drag. Nothing happens
 * while there is no main camera.
 */
using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Presentation;

/// <summary>Lets the mouse pick up a physics object and drag it across the screen at its own depth.</summary>
public class DraggableScript : Component
{
    public Vector3 screenPoint;
    public Vector3 offset;

    private bool _dragging;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _dragging = UnderMouse(cam, mouse);
            if (_dragging) OnMouseDown(cam, mouse);
        }
        else if (_dragging && Input.GetMouseButton(0))
        {
            OnMouseDrag(cam, mouse);
        }
        else if (!Input.GetMouseButton(0))
        {
            _dragging = false;
        }
    }

    private bool UnderMouse(Camera cam, Vector2 mouse)
    {
        var ray = cam.ScreenPointToRay(mouse);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, Physics.AllLayers)) return false;
        // Only the nearest hit counts, so an object in front blocks the pick-up; colliders on
        // children count as this object.
        return hit.Collider is not null && hit.Collider.Transform.IsChildOf(Transform);
    }

    private void OnMouseDown(Camera cam, Vector2 mouse)
    {
        screenPoint = cam.WorldToScreenPoint(Transform.Position);
        // Needs the depth stored just above. Keeping the gap between the object's centre and the
        // grabbed point stops it from jumping to the cursor.
        offset = Transform.Position - cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, screenPoint.Z));
    }

    private void OnMouseDrag(Camera cam, Vector2 mouse)
    {
        var target = cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, screenPoint.Z)) + offset;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Position = target;
        else Transform.Position = target;
    }
}
