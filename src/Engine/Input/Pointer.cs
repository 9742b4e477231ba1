using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Fingers on the screen, with the mouse's left button standing in for one finger (id 0) where
/// there is no touch screen. The primary pointer is the finger that came down while no other
/// was: it stays primary until it lifts, so a second finger never makes it jump.
/// Positions are in pixels from the top-left corner of the window, y down.
/// </summary>
public static class Pointer
{
    public const int MouseFingerId = 0;

    // Each engine context follows its own pointer and touches.
    sealed class State
    {
        public readonly List<Touch> touches = [];
        public readonly List<TouchPoint> contacts = [];
        public readonly Dictionary<int, Vector2> lastContactPositions = [];
        public readonly List<int> liveOrder = [];
        public int? primaryFinger;
        public bool hasPosition;
        public bool down;
        public bool held;
        public bool up;
        public Vector2 position;
        public Vector2 delta;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Touch> touches => state.Value.touches;
    static List<TouchPoint> contacts => state.Value.contacts;
    static Dictionary<int, Vector2> lastContactPositions => state.Value.lastContactPositions;
    static List<int> liveOrder => state.Value.liveOrder;
    static ref int? primaryFinger => ref state.Value.primaryFinger;
    static ref bool hasPosition => ref state.Value.hasPosition;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool Down { get => state.Value.down; private set => state.Value.down = value; }

    /// <summary>The primary pointer is on the screen (true on its down frame, false on its up frame).</summary>
    public static bool Held { get => state.Value.held; private set => state.Value.held = value; }

    /// <summary>The primary pointer was lifted or cancelled this frame.</summary>
    public static bool Up { get => state.Value.up; private set => state.Value.up = value; }

    /// <summary>The primary pointer's position, or the mouse's while nothing is pressed.</summary>
    public static Vector2 Position { get => state.Value.position; private set => state.Value.position = value; }

    /// <summary>Movement since the last frame in pixels; zero on the frame the pointer goes down.</summary>
    public static Vector2 Delta { get => state.Value.delta; private set => state.Value.delta = value; }

    /// <summary>Touches this frame, including those that ended this frame.</summary>
    public static int TouchCount => touches.Count;

    /// <summary>A touch by index; indices keep the order in which the fingers came down.</summary>
    public static Touch GetTouch(int index) => touches[index];

    internal static void Update(InputSnapshot frame)
    {
        CollectContacts(frame);
        TrackTouches(frame.Focused);
        UpdatePrimary(frame.MousePosition);
    }

    internal static void Reset()
    {
        touches.Clear();
        contacts.Clear();
        lastContactPositions.Clear();
        liveOrder.Clear();
        primaryFinger = null;
        hasPosition = false;
        Down = Held = Up = false;
        Position = Delta = Vector2.Zero;
    }

    static void CollectContacts(InputSnapshot frame)
    {
        contacts.Clear();
        if (frame.Touches.Count > 0)
            contacts.AddRange(frame.Touches);
        else if (frame.MouseButtons.Contains(MouseButton.Left))
            contacts.Add(new TouchPoint(MouseFingerId, frame.MousePosition));
    }

    static void TrackTouches(bool focused)
    {
        touches.Clear();
        // Fingers already down keep their places; a finger that is gone is listed once more as ended.
        for (int i = 0; i < liveOrder.Count; i++)
        {
            int id = liveOrder[i];
            Vector2 last = lastContactPositions[id];
            int index = IndexOfContact(id);
            if (index < 0)
            {
                touches.Add(new Touch(id, last, Vector2.Zero, focused ? TouchPhase.Ended : TouchPhase.Canceled));
                lastContactPositions.Remove(id);
                liveOrder.RemoveAt(i--);
                continue;
            }
            Vector2 position = contacts[index].Position;
            touches.Add(new Touch(id, position, position - last, position == last ? TouchPhase.Stationary : TouchPhase.Moved));
            lastContactPositions[id] = position;
        }
        foreach (TouchPoint contact in contacts)
        {
            if (!lastContactPositions.TryAdd(contact.FingerId, contact.Position)) continue;
            liveOrder.Add(contact.FingerId);
            touches.Add(new Touch(contact.FingerId, contact.Position, Vector2.Zero, TouchPhase.Began));
        }
    }

    static void UpdatePrimary(Vector2 mousePosition)
    {
        Down = Up = false;
        Touch? primary = null;
        if (primaryFinger is int id)
        {
            int index = IndexOfTouch(id);
            primary = index >= 0 ? touches[index] : default(Touch);
            Up = primary.Value.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (Up) primaryFinger = null;
        }
        else
        {
            int began = IndexOfTouch(null);
            if (began >= 0)
            {
                primary = touches[began];
                primaryFinger = primary.Value.FingerId;
                Down = true;
            }
        }
        Held = primaryFinger != null;

        Vector2 position = primary?.Position ?? mousePosition;
        Delta = hasPosition && !Down ? position - Position : Vector2.Zero;
        Position = position;
        hasPosition = true;
    }

    // Loops rather than FindIndex with a lambda: these run every frame, and a lambda that
    // captures the finger makes a closure on each call.
    static int IndexOfContact(int fingerId)
    {
        for (int i = 0; i < contacts.Count; i++)
            if (contacts[i].FingerId == fingerId) return i;
        return -1;
    }

    /// <summary>The touch of that finger, or with none given the first that began this frame; -1 when there is none.</summary>
    static int IndexOfTouch(int? fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (fingerId is { } id ? touches[i].FingerId == id : touches[i].Phase == TouchPhase.Began) return i;
        return -1;
    }
}
