namespace Quillon.Splinewright;

/// <summary>Marks a selectable whose editable points are of type <typeparamref name="T"/>.</summary>
public interface ISelectEditable<T> : ISelectable;
