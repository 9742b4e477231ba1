using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// The controls the games read, merged over every device: the D-pad (arrow keys, WASD, the pad's
/// D-pad, the on-screen D-pad), the left stick, action buttons, swipes and tilt. Updated by
/// <see cref="Input.Update"/>.
/// </summary>
public static class Controls
{
    public const int ActionCount = 4;

    /// <summary>Stick travel ignored around the centre, where worn sticks drift.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Stick travel past which the stick counts as a pressed direction.</summary>
    public const float StickPressThreshold = 0.5f;

    /// <summary>
    /// A press that travels further than this share of the shorter screen side is a drag or a
    /// swipe, not a tap.
    /// </summary>
    public const float DragDistanceFraction = 0.08f;

    static readonly Vector3 lyingFlat = new(0f, 0f, -1f);
    const int DirectionSlots = (int)Direction.Right + 1;

    // Each engine context reads its own controls.
    sealed class State
    {
        public readonly bool[] dpadBefore = new bool[DirectionSlots];
        public readonly bool[] onScreenDPad = new bool[DirectionSlots];
        public readonly bool[] onScreenNow = new bool[DirectionSlots];
        public readonly bool[] onScreenBefore = new bool[DirectionSlots];
        public readonly bool[] actionBefore = new bool[ActionCount];
        public readonly SwipeDetector swipes = new();
        public readonly TiltEmulator tiltEmulator = new();
        public bool pointerAction;
        public Vector2 pointerPressPosition;
        public bool directionsRead, actionRead, directionsInUse, actionInUse;
        public Direction swipe;
        public Vector3 tilt = lyingFlat;
        public InputDevice activeDevice = InputDevice.Touch;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static bool[] dpadBefore => state.Value.dpadBefore;
    static bool[] onScreenDPad => state.Value.onScreenDPad;
    static bool[] onScreenNow => state.Value.onScreenNow;
    static bool[] onScreenBefore => state.Value.onScreenBefore;
    static bool[] actionBefore => state.Value.actionBefore;
    static SwipeDetector swipes => state.Value.swipes;
    static TiltEmulator tiltEmulator => state.Value.tiltEmulator;
    static ref bool pointerAction => ref state.Value.pointerAction;
    static ref Vector2 pointerPressPosition => ref state.Value.pointerPressPosition;
    static ref bool directionsRead => ref state.Value.directionsRead;
    static ref bool actionRead => ref state.Value.actionRead;
    static ref Vector3 tilt => ref state.Value.tilt;

    /// <summary>
    /// Something read the directions (D-pad, stick, move, tilt) during the last frame: the game
    /// steers with them, so they are its and not the interface's.
    /// </summary>
    public static bool DirectionsInUse { get => state.Value.directionsInUse; private set => state.Value.directionsInUse = value; }

    /// <summary>Something read the main action during the last frame: Space, Enter and the pad's A are the game's.</summary>
    public static bool ActionInUse { get => state.Value.actionInUse; private set => state.Value.actionInUse = value; }

    /// <summary>
    /// Where the child steers: D-pad and left stick together, x right and y up, never longer than
    /// 1. Keys and buttons a layer above took (see <see cref="Input.Take(Key)"/>) do not count, here
    /// or in any reading below.
    /// </summary>
    public static Vector2 Move
    {
        get
        {
            directionsRead = true;
            return ClampLength(DigitalMove() + WithDeadZone(Gamepad.LeftStick));
        }
    }

    public static float Horizontal => Move.X;
    public static float Vertical => Move.Y;

    /// <summary>The swipe finished this frame, or None. Only pointer strokes are swipes; keys are not.</summary>
    public static Direction Swipe { get => state.Value.swipe; private set => state.Value.swipe = value; }

    /// <summary>
    /// An accelerometer reading in g: x to the right of the screen, y to its top, z out of it, so a
    /// phone lying flat, screen up, reads (0, 0, -1). Without an accelerometer it is emulated: the
    /// left/right keys, the stick, or the pointer held left or right of the screen's centre tip
    /// it sideways (x in [-1, 1]), easing as a hand would.
    /// </summary>
    public static Vector3 Tilt
    {
        get
        {
            directionsRead = true;
            return tilt;
        }
    }

    /// <summary>The device that gave input last; the on-screen controls are shown only for Touch.</summary>
    public static InputDevice ActiveDevice { get => state.Value.activeDevice; private set => state.Value.activeDevice = value; }

    public static bool DPadHeld(Direction direction)
    {
        directionsRead = true;
        return DPadNow(direction);
    }

    public static bool DPadDown(Direction direction) => DPadHeld(direction) && !dpadBefore[(int)direction];

    /// <summary>The left stick pushed past <see cref="StickPressThreshold"/> in that direction.</summary>
    public static bool StickHeld(Direction direction)
    {
        directionsRead = true;
        return IsPushed(Gamepad.LeftStick, direction);
    }

    /// <summary>The D-pad or the left stick held in that direction.</summary>
    public static bool DirectionHeld(Direction direction) => DPadHeld(direction) || StickHeld(direction);

    /// <summary>
    /// Action 0: Space, Enter, the pad's south button, or a press of the primary pointer (which
    /// lets go of the action as soon as it turns into a drag). Actions 1 to 3: the pad's east,
    /// west and north buttons, or X, C and V.
    /// </summary>
    public static bool ActionHeld(int index = 0) => IsAction(index) && Read(index) && ActionNow(index);
    public static bool ActionDown(int index = 0) => IsAction(index) && Read(index) && ActionNow(index) && !actionBefore[index];
    public static bool ActionUp(int index = 0) => IsAction(index) && Read(index) && !ActionNow(index) && actionBefore[index];

    /// <summary>Set by an on-screen D-pad button while a finger holds it; it counts from the next frame.</summary>
    public static void SetOnScreenDPad(Direction direction, bool held)
    {
        if (direction != Direction.None) onScreenDPad[(int)direction] = held;
    }

    /// <summary>
    /// Before the next frame's input is read: what this frame ended with, less what was taken,
    /// becomes "before", so a press is new once and a taken one is never new.
    /// </summary>
    internal static void EndFrame()
    {
        foreach (Direction direction in ControlBindings.Directions) dpadBefore[(int)direction] = DPadNow(direction);
        for (int i = 0; i < ActionCount; i++) actionBefore[i] = ActionNow(i);
        DirectionsInUse = directionsRead;
        ActionInUse = actionRead;
        directionsRead = actionRead = false;
    }

    /// <summary>After the frame's input is read: the pointer's action, the swipe, the tilt and the device in use move on.</summary>
    internal static void Update(float deltaTime)
    {
        Array.Copy(onScreenNow, onScreenBefore, DirectionSlots);
        Array.Copy(onScreenDPad, onScreenNow, DirectionSlots);
        UpdatePointerAction();
        Swipe = swipes.Update();
        tilt = Input.Current.Accelerometer ?? tiltEmulator.Update(TiltTarget(WithDeadZone(Gamepad.LeftStick)), deltaTime);
        UpdateActiveDevice();
    }

    internal static void Reset()
    {
        foreach (bool[] slots in new[] { dpadBefore, onScreenDPad, onScreenNow, onScreenBefore, actionBefore })
            Array.Clear(slots);
        swipes.Reset();
        tiltEmulator.Reset();
        pointerAction = false;
        directionsRead = actionRead = false;
        DirectionsInUse = ActionInUse = false;
        Swipe = Direction.None;
        tilt = lyingFlat;
        ActiveDevice = InputDevice.Touch;
    }

    static bool IsAction(int index) => index >= 0 && index < ActionCount;

    static bool DPadNow(Direction direction)
    {
        int slot = (int)direction;
        return slot > 0 && slot < DirectionSlots && (onScreenNow[slot]
            || ControlBindings.AnyHeld(ControlBindings.DirectionKeys[slot])
            || (ControlBindings.DirectionPadButtons[slot] is GamepadButton button && Gamepad.GetButton(button)));
    }

    static bool ActionNow(int index) =>
        ControlBindings.AnyHeld(ControlBindings.ActionKeys[index])
        || Gamepad.GetButton(ControlBindings.ActionPadButtons[index])
        || (index == 0 && pointerAction);

    /// <summary>Marks the main action as the game's; always true, to sit inside the readings' conditions.</summary>
    static bool Read(int index)
    {
        if (index == 0) actionRead = true;
        return true;
    }

    static void UpdatePointerAction()
    {
        float dragDistance = DragDistanceFraction * Math.Min(Screen.Width, Screen.Height);
        if (Pointer.Down)
        {
            pointerAction = true;
            pointerPressPosition = Pointer.Position;
        }
        else if (pointerAction && (!Pointer.Held || Vector2.Distance(Pointer.Position, pointerPressPosition) > dragDistance))
        {
            pointerAction = false;
        }
    }

    static Vector2 DigitalMove()
    {
        var move = new Vector2(
            (DPadNow(Direction.Right) ? 1 : 0) - (DPadNow(Direction.Left) ? 1 : 0),
            (DPadNow(Direction.Up) ? 1 : 0) - (DPadNow(Direction.Down) ? 1 : 0));
        return move.LengthSquared() > 1 ? Vector2.Normalize(move) : move;
    }

    static float TiltTarget(Vector2 stick)
    {
        float target = (DPadNow(Direction.Right) ? 1 : 0) - (DPadNow(Direction.Left) ? 1 : 0) + stick.X;
        if (Pointer.Held)
        {
            float half = Screen.Width / 2f;
            target += (Pointer.Position.X - half) / half;
        }
        return target;
    }

    static void UpdateActiveDevice()
    {
        InputSnapshot now = Input.Current, before = Input.Previous;
        if (Input.AnyNew(now.Keys, before.Keys) || now.Text.Length > 0)
            ActiveDevice = InputDevice.Keyboard;
        if (Input.AnyNew(now.GamepadButtons, before.GamepadButtons)
            || Crossed(before.LeftStick.Length(), now.LeftStick.Length())
            || Crossed(before.RightStick.Length(), now.RightStick.Length())
            || Crossed(before.LeftTrigger, now.LeftTrigger)
            || Crossed(before.RightTrigger, now.RightTrigger))
            ActiveDevice = InputDevice.Gamepad;
        if (Pointer.Down || now.MouseScroll != Vector2.Zero || Input.AnyNew(now.MouseButtons, before.MouseButtons)
            || ControlBindings.Directions.Any(d => onScreenNow[(int)d] && !onScreenBefore[(int)d]))
            ActiveDevice = InputDevice.Touch;
    }

    /// <summary>An analogue control counts as used when it moves past the press threshold, not while it rests there.</summary>
    static bool Crossed(float before, float now) => before <= StickPressThreshold && now > StickPressThreshold;

    static bool IsPushed(Vector2 stick, Direction direction) => direction switch
    {
        Direction.Up => stick.Y > StickPressThreshold,
        Direction.Down => stick.Y < -StickPressThreshold,
        Direction.Left => stick.X < -StickPressThreshold,
        Direction.Right => stick.X > StickPressThreshold,
        _ => false,
    };

    static Vector2 WithDeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    static Vector2 ClampLength(Vector2 value) => value.LengthSquared() > 1 ? Vector2.Normalize(value) : value;
}
