using System.Numerics;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Minimap;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>Where a guide finds what the player is after.</summary>
public enum GuideSource
{
    /// <summary>The mission's targets (people and animals flagged as items of the level) and its escape flares.</summary>
    Mission,
    /// <summary>The classic missions: every person carrying the classic people marker.</summary>
    Classic,
    /// <summary>A track run: the next gate.</summary>
    Track,
}

/// <summary>Shows the player where the prey is: a pin over every target, an arrow at the screen's edge toward the nearest one when none is in view, the targets' own icons on the minimap, a word when a bystander was eaten, and in stealth the people's awareness.</summary>
/// <remarks>
/// Runs after the cameras moved and writes plain marks that the shell draws. The lists of who is a target are
/// refreshed a few times a second; positions are read every frame.
/// </remarks>
public sealed class TargetGuide : Component
{
    public GuideSource Source = GuideSource.Mission;

    /// <summary>Where the marks go.</summary>
    public UIMarks? Marks;

    /// <summary>The minimap whose target icons this guide keeps.</summary>
    public Minimap? Map;

    /// <summary>Marks are drawn only while this object is shown (the HUD's kill counter); none means always.</summary>
    public GameObject? VisibleWith;

    /// <summary>Shown for <see cref="NoticeSeconds"/> when a person who was not a target is eaten.</summary>
    public GameObject? NotTargetNotice;

    public float NoticeSeconds = 2.5f;

    /// <summary>Draw each person's awareness of the creature (the stealth mode).</summary>
    public bool ShowAwareness;

    /// <summary>Metres above a target's origin where its pin points.</summary>
    public float HeadHeight = 2.3f;

    /// <summary>Half the pin's height and the arrow's radius, in reference pixels (1280×720).</summary>
    public float PinSize = 15f, ArrowSize = 22f, MeterSize = 9f;

    /// <summary>Reference pixels kept between the arrow and the screen's edge; more at the top, under the HUD's chips.</summary>
    public float EdgeMargin = 70f, TopMargin = 160f;

    /// <summary>The bottom corners the on-screen controls take, in reference pixels.</summary>
    public float CornerWidth = 400f, CornerHeight = 340f;

    public float RefreshInterval = 0.25f;

    private readonly List<Transform> _targets = new(32);
    private readonly List<Transform> _flares = new(4);
    private readonly List<HealthManager> _bystanders = new(32);
    private readonly List<Awareness> _people = new(48);
    private readonly List<Transform> _onMap = new(32);
    private readonly List<HealthManager> _healthScratch = new(64);
    private readonly List<GameObject> _tagScratch = new(8);
    private readonly List<Awareness> _awareScratch = new(64);
    private float _refresh;
    private float _noticeLeft;

    /// <summary>Whether the edge arrow was shown in the last frame, and where it pointed (clockwise degrees from screen right).</summary>
    public bool ArrowShown { get; private set; }

    public float ArrowAngle { get; private set; }

    /// <summary>Pins drawn in the last frame, over targets and the next step.</summary>
    public int PinsShown { get; private set; }

    /// <summary>Awareness meters and alert signs drawn in the last frame.</summary>
    public int MetersShown { get; private set; }

    public int AlertsShown { get; private set; }

    /// <summary>Targets the guide knows of now.</summary>
    public int TargetCount => _targets.Count;

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds; LateUpdate calls it.</summary>
    public void Step(float dt)
    {
        _refresh -= dt;
        WatchBystanders();
        if (_refresh <= 0f)
        {
            _refresh = RefreshInterval;
            Refresh();
        }
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= dt;
            if (_noticeLeft <= 0f && NotTargetNotice.IsAlive()) NotTargetNotice.SetActive(false);
        }
        PinsShown = MetersShown = AlertsShown = 0;
        ArrowShown = false;
        if (Marks is null || !Marks) return;
        Marks.Clear();
        if (VisibleWith is not null && (!VisibleWith || !VisibleWith.ActiveInHierarchy)) return;
        var cam = Camera.Main;
        if (cam is null) return;
        float scale = Marks.DrawScale.Y > 0 ? Marks.DrawScale.Y : 1f;
        var palette = GuidePalette.Current;
        var from = Creature()?.Position ?? cam.Transform.Position;

        bool targetInView = DrawPins(cam, _targets, palette.Target, scale, from, out var nearestTarget);
        bool flareInView = DrawPins(cam, _flares, palette.Flare, scale, from, out var nearestFlare);
        // Targets come first; the flare or the gate is the next step once none is left.
        if (nearestTarget is not null) { if (!targetInView) Arrow(cam, nearestTarget.Position, palette.Target, scale); }
        else if (nearestFlare is not null && !flareInView) Arrow(cam, nearestFlare.Position, palette.Flare, scale);
        if (ShowAwareness) DrawAwareness(cam, palette, scale);
    }

    /// <summary>Shows the word that the person just eaten did not count.</summary>
    public void ShowNotTarget()
    {
        if (!NotTargetNotice.IsAlive()) return;
        NotTargetNotice.SetActive(true);
        _noticeLeft = NoticeSeconds;
    }

    private Transform? Creature()
    {
        var mission = ObjectiveHandler.instance;
        if (mission.IsAlive() && mission.Player.IsAlive()) return mission.Player.Transform;
        var follow = Map is not null && Map ? Map.Player : null;
        return follow is not null && follow ? follow : null;
    }

    private bool DrawPins(Camera cam, List<Transform> list, Color colour, float scale, Vector3 from, out Transform? nearest)
    {
        nearest = null;
        float best = float.MaxValue;
        bool inView = false;
        var screen = cam.ScreenSize;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t || !t.GameObject.ActiveInHierarchy || !StillCounts(t)) continue;
            float d = Vector3.DistanceSquared(t.Position, from);
            if (d < best) { best = d; nearest = t; }
            var s = cam.WorldToScreenPoint(t.Position + new Vector3(0, HeadHeight, 0));
            if (s.Z <= cam.NearClip || s.X < 0 || s.Y < 0 || s.X > screen.X || s.Y > screen.Y) continue;
            inView = true;
            Marks!.Add(MarkShape.Pin, new Vector2(s.X, s.Y), PinSize * scale, colour);
            PinsShown++;
        }
        return inView;
    }

    private bool StillCounts(Transform t)
    {
        if (Source == GuideSource.Track) return true;
        var h = t.GameObject.GetComponent<HealthManager>();
        return h is null || h.IsAlive;
    }

    private void Arrow(Camera cam, Vector3 world, Color colour, float scale)
    {
        var screen = cam.ScreenSize;
        var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        var dir = ArrowDirection(local);
        float m = EdgeMargin * scale;
        var at = EdgePoint(screen, dir, m, TopMargin * scale, m);
        // The stick and the bite button fill the bottom corners: an arrow that would sit there moves out of them,
        // up the side when it points sideways, along the bottom when it points down.
        float cw = CornerWidth * scale, ch = CornerHeight * scale;
        if (at.Y > screen.Y - ch && (at.X < cw || at.X > screen.X - cw))
        {
            if (MathF.Abs(dir.X) > MathF.Abs(dir.Y)) at.Y = screen.Y - ch;
            else at.X = Math.Clamp(at.X, cw, MathF.Max(cw, screen.X - cw));
        }
        ArrowAngle = MathF.Atan2(dir.Y, dir.X) * Mathx.Rad2Deg;
        ArrowShown = true;
        Marks!.Add(MarkShape.EdgeArrow, at, ArrowSize * scale, colour, ArrowAngle);
    }

    // Where a ray from the screen's centre along dir leaves the screen inset by the margins.
    private static Vector2 EdgePoint(Vector2 screen, Vector2 dir, float side, float top, float bottom)
    {
        var centre = screen * 0.5f;
        float hw = MathF.Max(1f, centre.X - side);
        float hh = MathF.Max(1f, centre.Y - (dir.Y > 0 ? bottom : top));
        float tx = MathF.Abs(dir.X) > 1e-5f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-5f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return centre + dir * MathF.Min(tx, ty);
    }

    /// <summary>The unit direction on screen (x right, y down) toward a point given in camera space (z ahead).</summary>
    public static Vector2 ArrowDirection(Vector3 local)
    {
        var d = new Vector2(local.X, -local.Y);
        // Behind, the arrow leans toward the bottom of the screen ("turn round") and keeps the side to turn to.
        if (local.Z < 0) d = new Vector2(local.X, MathF.Max(d.Y, 0f) - local.Z * 0.5f);
        float len = d.Length();
        return len < 1e-5f ? new Vector2(0, 1) : d / len;
    }

    private void DrawAwareness(Camera cam, GuidePalette palette, float scale)
    {
        var screen = cam.ScreenSize;
        for (int i = 0; i < _people.Count; i++)
        {
            var a = _people[i];
            if (!a || !a.GameObject.ActiveInHierarchy) continue;
            if (!a.Alerted && a.Level < 0.02f) continue;
            var s = cam.WorldToScreenPoint(a.Transform.Position + new Vector3(0, HeadHeight, 0));
            if (s.Z <= cam.NearClip || s.X < 0 || s.Y < 0 || s.X > screen.X || s.Y > screen.Y) continue;
            // Just over the head, or over the pin a target wears.
            var p = new Vector2(s.X, s.Y - PinSize * scale * (a.IsTarget ? 3.1f : 0.4f));
            if (a.Alerted)
            {
                Marks!.Add(MarkShape.Alert, p, MeterSize * scale * 2f, palette.Alert);
                AlertsShown++;
            }
            else
            {
                Marks!.Add(MarkShape.Meter, p, MeterSize * scale, palette.Awareness(a.Level), fill: a.Level);
                MetersShown++;
            }
        }
    }

    // Notices a bystander's death between two frames, before the refresh drops it from the list.
    private void WatchBystanders()
    {
        for (int i = _bystanders.Count - 1; i >= 0; i--)
        {
            var h = _bystanders[i];
            if (!h) { _bystanders.RemoveAt(i); continue; }
            if (h.IsAlive) continue;
            _bystanders.RemoveAt(i);
            ShowNotTarget();
        }
    }

    private void Refresh()
    {
        _targets.Clear();
        _flares.Clear();
        _people.Clear();
        if (Source == GuideSource.Track)
        {
            var run = GameObject.FindObjectOfType<TrackRun>();
            if (run is not null && run.next >= 0 && run.next < run.Gates.Length && run.Gates[run.next] is { } gate && gate) _flares.Add(gate.Transform);
            return;
        }
        _bystanders.Clear();
        GameObject.FindObjectsOfType(_healthScratch);
        for (int i = 0; i < _healthScratch.Count; i++)
        {
            var h = _healthScratch[i];
            if (!h.IsAlive) continue;
            bool target = Source == GuideSource.Classic ? h.GetComponent<AIScript_QM24>() is not null : h.ItemOflevel;
            if (target) _targets.Add(h.Transform);
            else if (Source == GuideSource.Mission && h.CompareTag("Human")) _bystanders.Add(h);
        }
        _healthScratch.Clear();
        if (Source == GuideSource.Mission)
        {
            GameObject.FindGameObjectsWithTag("Finish", _tagScratch);
            for (int i = 0; i < _tagScratch.Count; i++)
                if (_tagScratch[i].ActiveInHierarchy) _flares.Add(_tagScratch[i].Transform);
            _tagScratch.Clear();
        }
        if (ShowAwareness)
        {
            GameObject.FindObjectsOfType(_awareScratch);
            for (int i = 0; i < _awareScratch.Count; i++) _people.Add(_awareScratch[i]);
            _awareScratch.Clear();
        }
        KeepMapIcons();
    }

    /// <summary>Puts the targets' map icons back in the palette now in use (the colour-safe switch).</summary>
    public void Recolour()
    {
        if (Map is not null && Map)
            for (int i = 0; i < _onMap.Count; i++)
                if (_onMap[i]) Map.Untrack(_onMap[i]);
        _onMap.Clear();
        KeepMapIcons();
    }

    private void KeepMapIcons()
    {
        if (Map is null || !Map) return;
        for (int i = _onMap.Count - 1; i >= 0; i--)
        {
            var t = _onMap[i];
            if (t && _targets.Contains(t)) continue;
            if (t) Map.Untrack(t);
            _onMap.RemoveAt(i);
        }
        var palette = GuidePalette.Current;
        var colour = new Vector4(palette.Target.R, palette.Target.G, palette.Target.B, 1f);
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (_onMap.Contains(t)) continue;
            Map.Track(t, colour, 1.3f, MinimapShape.Diamond, pinToEdge: true);
            _onMap.Add(t);
        }
    }
}
