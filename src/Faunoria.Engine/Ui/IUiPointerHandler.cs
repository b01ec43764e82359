using System.Numerics;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Pointer notices the UI event system delivers to the components of the object it hit. Every member has an empty
/// default, so a component implements only what it needs. Points are in UI space.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>The pointer came over (true) or left (false) the object while not pressing elsewhere.</summary>
    void OnUiHover(bool over)
    {
    }

    /// <summary>The pointer went down on the object (true) or was released after pressing it (false).</summary>
    void OnUiPress(bool pressed)
    {
    }

    /// <summary>Pressed and released over the object without dragging away.</summary>
    void OnUiClick()
    {
    }

    /// <summary>
    /// The pointer moved while pressed on the object. Return true to take the drag; false lets it go to the
    /// nearest scroll view above the object.
    /// </summary>
    bool OnUiDrag(Vector2 delta, Vector2 point) => false;

    /// <summary>The pressed pointer left the object's hit area: the press is over, no click follows.</summary>
    void OnUiDragOut()
    {
    }
}
