namespace Shorefang.Platform.UI;

/// <summary>Lays its shown children out from the top down, one under the other with a gap, and sizes its card to hold them.</summary>
/// <remarks>
/// Children keep their width and their place across; only their place down the stack changes, so a row is added by
/// adding a child where it belongs and a hidden row leaves no gap. The rows arrange themselves after each frame's work,
/// before the UI is drawn.
/// </remarks>
public sealed class UIRows : Component
{
    /// <summary>Gap between two rows, in canvas units.</summary>
    public float Spacing = 14f;

    /// <summary>Room above the first row and below the last.</summary>
    public float PaddingTop, PaddingBottom;

    /// <summary>The rectangle whose height follows the stack's (the card it lies on); none leaves it alone.</summary>
    public UIRect? Card;

    /// <summary>The card's height beyond the stack (its title band).</summary>
    public float CardExtra;

    private UIRect? _own;

    /// <summary>The stack's height after the last arrangement.</summary>
    public float Height { get; private set; }

    protected internal override void OnEnable() => Arrange();

    protected internal override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float y = PaddingTop;
        bool first = true;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<UIRect>() is not { } r) continue;
            if (!first) y += Spacing;
            first = false;
            r.AnchorMin = new(r.AnchorMin.X, 0);
            r.AnchorMax = new(r.AnchorMax.X, 0);
            r.Pivot = new(r.Pivot.X, 0);
            r.AnchoredPosition = new(r.AnchoredPosition.X, y);
            y += r.SizeDelta.Y;
        }
        Height = y + PaddingBottom;
        _own ??= GetComponent<UIRect>();
        if (_own is not null) _own.SizeDelta = new(_own.SizeDelta.X, Height);
        if (Card is not null) Card.SizeDelta = new(Card.SizeDelta.X, Height + CardExtra);
    }
}
