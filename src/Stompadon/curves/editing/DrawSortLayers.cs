namespace Quillon.Splinewright;

/// <summary>Draw order of the editor's handles.</summary>
public enum DrawSortLayers { Points = 0, Circles = 500, Lines = 1000, Curves = 2000 }
