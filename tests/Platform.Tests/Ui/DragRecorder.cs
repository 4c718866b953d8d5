/*
 * Appends a word to one list for each pointer callback in the order they arrive, so a test can
 * compare a whole gesture with an expected sequence.
 */
using System.Numerics;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>Writes down every pointer event it gets, with the movement it was told about.</summary>
internal sealed class DragRecorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();

    public List<Vector2> Deltas { get; } = new();

    public List<Vector2> LocalDeltas { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    /// <summary>
    /// A cancelled press gets its own word, so a test can tell it from an ordinary release.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => Events.Add(eventData.PressCancelled ? "up (cancelled)" : "up");

    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

    public void OnDrag(PointerEventData eventData)
    {
        // Each drag adds one entry to all three lists, so the n-th delta belongs to the n-th
        // "drag".
        Events.Add("drag");
        Deltas.Add(eventData.Delta);
        LocalDeltas.Add(eventData.LocalDelta);
    }

    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
}
