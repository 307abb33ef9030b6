using System.Numerics;

namespace Prismfall.Engine;

/// <summary>A pointer press or drag over a control, in screen pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject? pointerPress;
    /// <summary>The object that receives this press's drag events, if any.</summary>
    public GameObject? pointerDrag;
    /// <summary>The object whose graphic is under the pointer now.</summary>
    public GameObject? pointerCurrentRaycast;
    public bool dragging;
    /// <summary>False once the press has turned into a drag of another object: no click follows.</summary>
    public bool eligibleForClick;
    /// <summary><see cref="position"/> in world units, through the main camera.</summary>
    public Vector3 worldPosition;
}

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Told at the press when this object would receive the drag (a scroll view stops gliding).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
