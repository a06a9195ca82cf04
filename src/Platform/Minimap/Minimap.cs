using System.Numerics;

namespace Shorefang.Platform.Minimap;

/// <summary>The data of a top-down map in a HUD corner: the view around the player and the icons of tracked objects.</summary>
/// <remarks>
/// Pure data and math; the shell draws it. Map space runs from (0,0) at the top-left to (1,1) at the bottom-right;
/// map-up is world +Z unless <see cref="RotateWithPlayer"/> turns the map so the player always faces up.
/// Updated after everything moved (LateUpdate).
/// </remarks>
public sealed class Minimap : Component
{
    private sealed class Tracked
    {
        public Transform Source = null!;
        public Vector4 Colour;
        public float Size;
        public MinimapShape Shape;
        public bool PinToEdge;
    }

    private sealed class TagTrack
    {
        public string Tag = "";
        public Vector4 Colour;
        public float Size;
        public MinimapShape Shape;
        public bool PinToEdge;
        public readonly List<Transform> Members = new();
    }

    private readonly List<Tracked> _tracked = new();
    private readonly List<TagTrack> _tags = new();
    private readonly List<GameObject> _tagScratch = new(64);
    private readonly List<MinimapBlip> _blips = new(64);
    private float _tagTimer;

    /// <summary>How opaque the shell draws the world's picture, as a share of the frame image's alpha.</summary>
    public const float PictureOpacity = 235f / 255f;

    /// <summary>The player's transform; the mission sets it to the creature.</summary>
    public Transform? Player { get; set; }

    /// <summary>Lowest corner of the level on the ground plane (world X, Z).</summary>
    public Vector2 WorldMin { get; set; } = new(-150, -150);

    /// <summary>Highest corner of the level on the ground plane (world X, Z).</summary>
    public Vector2 WorldMax { get; set; } = new(150, 150);

    /// <summary>Centre the view on the player (true) or show the whole level (false).</summary>
    public bool FollowPlayer { get; set; } = true;

    /// <summary>World metres across the view when following the player.</summary>
    public float ViewSize { get; set; } = 90f;

    /// <summary>Turn the map so the player always faces map-up.</summary>
    public bool RotateWithPlayer { get; set; }

    /// <summary>Seconds between refreshes of the objects tracked by tag.</summary>
    public float TagRefreshInterval { get; set; } = 0.5f;

    public Vector4 PlayerColour { get; set; } = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>World point (X, Z) at the centre of the view.</summary>
    public Vector2 ViewCenter { get; private set; }

    /// <summary>World metres from the centre of the view to its edge (half of the view's side).</summary>
    public float ViewExtent { get; private set; }

    /// <summary>Clockwise degrees the map picture is turned (the player's heading when it turns with the player).</summary>
    public float MapRotation { get; private set; }

    /// <summary>The player in map space (0..1 across the view).</summary>
    public Vector2 PlayerMapPosition { get; private set; } = new(0.5f, 0.5f);

    /// <summary>Clockwise degrees from map-up of the player's facing.</summary>
    public float PlayerHeading { get; private set; }

    public bool HasPlayer => Player is not null && Player;

    /// <summary>The icons of the tracked objects, refreshed each frame.</summary>
    public IReadOnlyList<MinimapBlip> Blips => _blips;

    /// <summary>Shows an object on the map until it is gone or untracked.</summary>
    public void Track(Transform source, Vector4 colour, float size = 1f, MinimapShape shape = MinimapShape.Dot, bool pinToEdge = false)
    {
        for (int i = 0; i < _tracked.Count; i++)
            if (ReferenceEquals(_tracked[i].Source, source)) { _tracked.RemoveAt(i); break; }
        _tracked.Add(new Tracked { Source = source, Colour = colour, Size = size, Shape = shape, PinToEdge = pinToEdge });
    }

    /// <summary>Whether an object is shown by <see cref="Track"/>; such an object is left out of its tag's icons.</summary>
    public bool IsTracked(Transform source)
    {
        for (int i = 0; i < _tracked.Count; i++)
            if (ReferenceEquals(_tracked[i].Source, source)) return true;
        return false;
    }

    public void Untrack(Transform source)
    {
        for (int i = _tracked.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_tracked[i].Source, source)) _tracked.RemoveAt(i);
    }

    /// <summary>Shows every active object with a tag (refreshed every <see cref="TagRefreshInterval"/>).</summary>
    public void TrackTag(string tag, Vector4 colour, float size = 1f, MinimapShape shape = MinimapShape.Dot, bool pinToEdge = false)
    {
        _tags.RemoveAll(t => t.Tag == tag);
        _tags.Add(new TagTrack { Tag = tag, Colour = colour, Size = size, Shape = shape, PinToEdge = pinToEdge });
        _tagTimer = 0;
    }

    public void UntrackTag(string tag) => _tags.RemoveAll(t => t.Tag == tag);

    /// <summary>Map-space position of a world point in the current view (outside 0..1 when off the map).</summary>
    public Vector2 WorldToMap(Vector3 world)
    {
        float extent = MathF.Max(ViewExtent, 1e-3f);
        var rel = new Vector2(world.X - ViewCenter.X, world.Z - ViewCenter.Y) / extent;
        if (MapRotation != 0)
        {
            float r = -MapRotation * Mathx.Deg2Rad;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            // Turning the map clockwise by the heading turns the world counter-clockwise under it.
            rel = new Vector2(rel.X * c + rel.Y * s, -rel.X * s + rel.Y * c);
        }
        return new Vector2(0.5f + rel.X * 0.5f, 0.5f - rel.Y * 0.5f);
    }

    /// <summary>World point (X, Z) under a map-space position, the inverse of <see cref="WorldToMap"/>.</summary>
    public Vector2 MapToWorld(Vector2 map)
    {
        var rel = new Vector2((map.X - 0.5f) * 2f, (0.5f - map.Y) * 2f);
        if (MapRotation != 0)
        {
            float r = MapRotation * Mathx.Deg2Rad;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            rel = new Vector2(rel.X * c + rel.Y * s, -rel.X * s + rel.Y * c);
        }
        return ViewCenter + rel * ViewExtent;
    }

    protected internal override void LateUpdate() => Refresh(Time.DeltaTime);

    /// <summary>Recomputes the view and the icons; LateUpdate calls it.</summary>
    public void Refresh(float dt)
    {
        var min = Vector2.Min(WorldMin, WorldMax);
        var max = Vector2.Max(WorldMin, WorldMax);
        bool player = HasPlayer;
        float playerYaw = player ? Yaw(Player!.Forward) : 0;
        if (FollowPlayer && player)
        {
            var p = Player!.Position;
            ViewExtent = MathF.Max(1f, ViewSize * 0.5f);
            ViewCenter = new Vector2(p.X, p.Z);
        }
        else
        {
            var size = max - min;
            ViewExtent = MathF.Max(1f, MathF.Max(size.X, size.Y) * 0.5f);
            ViewCenter = (min + max) * 0.5f;
        }
        MapRotation = RotateWithPlayer && player ? playerYaw : 0;
        PlayerHeading = player ? Wrap(playerYaw - MapRotation) : 0;
        PlayerMapPosition = player ? WorldToMap(Player!.Position) : new Vector2(0.5f, 0.5f);

        _tagTimer -= dt;
        bool refreshTags = _tagTimer <= 0;
        if (refreshTags) _tagTimer = TagRefreshInterval;
        _blips.Clear();
        for (int i = _tracked.Count - 1; i >= 0; i--)
            if (!_tracked[i].Source) _tracked.RemoveAt(i);
        for (int i = 0; i < _tags.Count; i++)
        {
            var tt = _tags[i];
            if (refreshTags)
            {
                // Looking objects up by tag walks the scene, so it runs on an interval, not every frame.
                GameObject.FindGameObjectsWithTag(tt.Tag, _tagScratch);
                tt.Members.Clear();
                for (int j = 0; j < _tagScratch.Count; j++) tt.Members.Add(_tagScratch[j].Transform);
            }
            for (int j = 0; j < tt.Members.Count; j++)
            {
                var t = tt.Members[j];
                if (!t || !t.GameObject.ActiveInHierarchy) continue;
                if (player && ReferenceEquals(t, Player)) continue;
                // An object tracked on its own (a target among the people) shows its own icon, not its tag's.
                if (IsTracked(t)) continue;
                AddBlip(t, tt.Colour, tt.Size, tt.Shape, tt.PinToEdge);
            }
        }
        _tagScratch.Clear();
        // Objects tracked on their own come last, so they are drawn over the crowd of their tag.
        for (int i = 0; i < _tracked.Count; i++)
        {
            var t = _tracked[i];
            if (!t.Source.GameObject.ActiveInHierarchy) continue;
            AddBlip(t.Source, t.Colour, t.Size, t.Shape, t.PinToEdge);
        }
    }

    private void AddBlip(Transform source, Vector4 colour, float size, MinimapShape shape, bool pin)
    {
        var m = WorldToMap(source.Position);
        bool outside = m.X < 0 || m.X > 1 || m.Y < 0 || m.Y > 1;
        if (outside)
        {
            if (!pin) return;
            var d = m - new Vector2(0.5f, 0.5f);
            float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            m = new Vector2(0.5f, 0.5f) + d * k;
        }
        _blips.Add(new MinimapBlip(source, m, Wrap(Yaw(source.Forward) - MapRotation), colour, size, shape, outside));
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg;
    }
}
