/*
 * Tells three selection states apart; a default value means unselected.
 */
namespace Quillon.Splinewright;

public enum SelectionState { unselected = 0, primarySelected = 1, secondarySelected = 2 }
