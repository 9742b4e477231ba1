using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input written ahead by a test, one frame at a time. Commands go into the frame being written
/// (the next one read, at first); <see cref="NextFrame"/> moves on, and gestures that span frames
/// (<see cref="Tap"/>, <see cref="Swipe"/>) move on by themselves. Held things stay held from frame
/// to frame, as on a real device, until released; text and scrolling last one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<List<Action>> pending = [];
    int writeIndex;

    readonly HashSet<Key> keys = [];
    readonly HashSet<MouseButton> mouseButtons = [];
    readonly List<TouchPoint> touches = [];
    readonly HashSet<GamepadButton> padButtons = [];
    Vector2 mousePosition;
    Vector2 leftStick, rightStick;
    float leftTrigger, rightTrigger;
    bool padConnected;
    Vector3? accelerometer;
    bool focused = true;
    string text = "";
    Vector2 scroll;

    /// <summary>Frames written but not yet read.</summary>
    public int PendingFrames => pending.Count;

    /// <summary>Later commands go into the following frame.</summary>
    public ScriptedInput NextFrame()
    {
        writeIndex++;
        return this;
    }

    /// <summary>Moves on so that later commands go <paramref name="frames"/> frames further on.</summary>
    public ScriptedInput Wait(int frames)
    {
        writeIndex += Math.Max(0, frames);
        return this;
    }

    public ScriptedInput Press(Key key) => At(() => keys.Add(key));
    public ScriptedInput Release(Key key) => At(() => keys.Remove(key));

    /// <summary>Characters typed in the frame being written.</summary>
    public ScriptedInput Type(string typed) => At(() => text += typed);

    public ScriptedInput PointerDown(Vector2 position) => At(() =>
    {
        mousePosition = position;
        mouseButtons.Add(MouseButton.Left);
    });

    public ScriptedInput PointerMove(Vector2 position) => At(() => mousePosition = position);
    public ScriptedInput PointerUp() => At(() => mouseButtons.Remove(MouseButton.Left));

    /// <summary>Down in the frame being written, up in the next; later commands follow the release.</summary>
    public ScriptedInput Tap(Vector2 position) => PointerDown(position).NextFrame().PointerUp().NextFrame();

    /// <summary>
    /// The pointer held for <paramref name="frames"/> frames (at least 2) while it moves evenly
    /// from <paramref name="from"/> to <paramref name="to"/>, then released in the frame after.
    /// </summary>
    public ScriptedInput Swipe(Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 2);
        PointerDown(from);
        for (int i = 1; i < frames; i++)
            NextFrame().PointerMove(Vector2.Lerp(from, to, i / (float)(frames - 1)));
        return NextFrame().PointerUp().NextFrame();
    }

    public ScriptedInput Scroll(Vector2 amount) => At(() => scroll += amount);

    /// <summary>A finger on a touch screen; while any finger is down the mouse does not stand in for one.</summary>
    public ScriptedInput TouchDown(int fingerId, Vector2 position) => At(() =>
    {
        touches.RemoveAll(t => t.FingerId == fingerId);
        touches.Add(new TouchPoint(fingerId, position));
    });

    public ScriptedInput TouchMove(int fingerId, Vector2 position) => At(() =>
    {
        int index = touches.FindIndex(t => t.FingerId == fingerId);
        if (index >= 0) touches[index] = new TouchPoint(fingerId, position);
    });

    public ScriptedInput TouchUp(int fingerId) => At(() => touches.RemoveAll(t => t.FingerId == fingerId));

    /// <summary>An accelerometer reading from now on; null takes the accelerometer away again.</summary>
    public ScriptedInput SetTilt(Vector3? reading) => At(() => accelerometer = reading);

    public ScriptedInput SetFocus(bool hasFocus) => At(() => focused = hasFocus);

    public ScriptedInput ConnectGamepad(bool connected = true) => At(() =>
    {
        padConnected = connected;
        if (connected) return;
        padButtons.Clear();
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0;
    });

    /// <summary>Pressing a pad button plugs the pad in, as the first press of a real pad would.</summary>
    public ScriptedInput GamepadPress(GamepadButton button) => At(() =>
    {
        padConnected = true;
        padButtons.Add(button);
    });

    public ScriptedInput GamepadRelease(GamepadButton button) => At(() => padButtons.Remove(button));

    /// <summary>x right, y up.</summary>
    public ScriptedInput SetLeftStick(Vector2 position) => At(() =>
    {
        padConnected = true;
        leftStick = position;
    });

    public ScriptedInput SetRightStick(Vector2 position) => At(() =>
    {
        padConnected = true;
        rightStick = position;
    });

    public ScriptedInput SetTriggers(float left, float right) => At(() =>
    {
        padConnected = true;
        (leftTrigger, rightTrigger) = (left, right);
    });

    public void Read(InputSnapshot frame)
    {
        text = "";
        scroll = Vector2.Zero;
        if (pending.Count > 0)
        {
            foreach (Action command in pending[0]) command();
            pending.RemoveAt(0);
            writeIndex = Math.Max(0, writeIndex - 1);
        }

        frame.Keys.UnionWith(keys);
        frame.Text = text;
        frame.MousePosition = mousePosition;
        frame.MouseButtons.UnionWith(mouseButtons);
        frame.MouseScroll = scroll;
        frame.Touches.AddRange(touches);
        frame.GamepadConnected = padConnected;
        frame.GamepadButtons.UnionWith(padButtons);
        frame.LeftStick = leftStick;
        frame.RightStick = rightStick;
        frame.LeftTrigger = leftTrigger;
        frame.RightTrigger = rightTrigger;
        frame.Accelerometer = accelerometer;
        frame.Focused = focused;
    }

    ScriptedInput At(Action command)
    {
        while (pending.Count <= writeIndex) pending.Add([]);
        pending[writeIndex].Add(command);
        return this;
    }
}
