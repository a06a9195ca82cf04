/*
 * Polls the bound screen's counter each frame and, when it changes, activates the card with that
 * index and hides the rest; nothing happens until Bind is called.
 */
using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>Shows the information card of the ride on the plinth.</summary>
public sealed class ShownCard : Component
{
    private TruckSelectionScript_QM24? _select;
    private GameObject[] _cards = Array.Empty<GameObject>();
    /// <summary>
    /// Starts at 0, so card 0 must already be showing: a counter of 0 counts as no change.
    /// </summary>
    private int _shown;

    public void Bind(TruckSelectionScript_QM24 select, GameObject[] cards)
    {
        _select = select;
        _cards = cards;
    }

    protected override void Update()
    {
        if (_select is null || _select.counter == _shown) return;
        _shown = _select.counter;
        for (int i = 0; i < _cards.Length; i++) _cards[i].SetActive(i == _shown);
    }
}
