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
        public readonly bool[] dpadNow = new bool[DirectionSlots];
        public readonly bool[] dpadBefore = new bool[DirectionSlots];
        public readonly bool[] onScreenDPad = new bool[DirectionSlots];
        public readonly bool[] onScreenNow = new bool[DirectionSlots];
        public readonly bool[] onScreenBefore = new bool[DirectionSlots];
        public readonly bool[] actionNow = new bool[ActionCount];
        public readonly bool[] actionBefore = new bool[ActionCount];
        public readonly SwipeDetector swipes = new();
        public readonly TiltEmulator tiltEmulator = new();
        public bool pointerAction;
        public Vector2 pointerPressPosition;
        public Vector2 move;
        public Direction swipe;
        public Vector3 tilt = lyingFlat;
        public InputDevice activeDevice = InputDevice.Touch;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static bool[] dpadNow => state.Value.dpadNow;
    static bool[] dpadBefore => state.Value.dpadBefore;
    static bool[] onScreenDPad => state.Value.onScreenDPad;
    static bool[] onScreenNow => state.Value.onScreenNow;
    static bool[] onScreenBefore => state.Value.onScreenBefore;
    static bool[] actionNow => state.Value.actionNow;
    static bool[] actionBefore => state.Value.actionBefore;
    static SwipeDetector swipes => state.Value.swipes;
    static TiltEmulator tiltEmulator => state.Value.tiltEmulator;
    static ref bool pointerAction => ref state.Value.pointerAction;
    static ref Vector2 pointerPressPosition => ref state.Value.pointerPressPosition;

    /// <summary>Where the child steers: D-pad and left stick together, x right and y up, never longer than 1.</summary>
    public static Vector2 Move { get => state.Value.move; private set => state.Value.move = value; }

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
    public static Vector3 Tilt { get => state.Value.tilt; private set => state.Value.tilt = value; }

    /// <summary>The device that gave input last; the on-screen controls are shown only for Touch.</summary>
    public static InputDevice ActiveDevice { get => state.Value.activeDevice; private set => state.Value.activeDevice = value; }

    public static bool DPadHeld(Direction direction) => dpadNow[(int)direction];
    public static bool DPadDown(Direction direction) => dpadNow[(int)direction] && !dpadBefore[(int)direction];

    /// <summary>The left stick pushed past <see cref="StickPressThreshold"/> in that direction.</summary>
    public static bool StickHeld(Direction direction) => IsPushed(Gamepad.LeftStick, direction);

    /// <summary>The D-pad or the left stick held in that direction.</summary>
    public static bool DirectionHeld(Direction direction) => DPadHeld(direction) || StickHeld(direction);

    /// <summary>
    /// Action 0: Space, Enter, the pad's south button, or a press of the primary pointer (which
    /// lets go of the action as soon as it turns into a drag). Actions 1 to 3: the pad's east,
    /// west and north buttons, or X, C and V.
    /// </summary>
    public static bool ActionHeld(int index = 0) => IsAction(index) && actionNow[index];
    public static bool ActionDown(int index = 0) => IsAction(index) && actionNow[index] && !actionBefore[index];
    public static bool ActionUp(int index = 0) => IsAction(index) && !actionNow[index] && actionBefore[index];

    /// <summary>Set by an on-screen D-pad button while a finger holds it; it counts from the next frame.</summary>
    public static void SetOnScreenDPad(Direction direction, bool held)
    {
        if (direction != Direction.None) onScreenDPad[(int)direction] = held;
    }

    internal static void Update(float deltaTime)
    {
        UpdateDPad();
        UpdateActions();
        Vector2 stick = WithDeadZone(Gamepad.LeftStick);
        Move = ClampLength(DigitalMove() + stick);
        Swipe = swipes.Update();
        Tilt = Input.Current.Accelerometer ?? tiltEmulator.Update(TiltTarget(stick), deltaTime);
        UpdateActiveDevice();
    }

    internal static void Reset()
    {
        foreach (bool[] slots in new[] { dpadNow, dpadBefore, onScreenDPad, onScreenNow, onScreenBefore, actionNow, actionBefore })
            Array.Clear(slots);
        swipes.Reset();
        tiltEmulator.Reset();
        pointerAction = false;
        Move = Vector2.Zero;
        Swipe = Direction.None;
        Tilt = lyingFlat;
        ActiveDevice = InputDevice.Touch;
    }

    static bool IsAction(int index) => index >= 0 && index < ActionCount;

    static void UpdateDPad()
    {
        Array.Copy(dpadNow, dpadBefore, DirectionSlots);
        Array.Copy(onScreenNow, onScreenBefore, DirectionSlots);
        Array.Copy(onScreenDPad, onScreenNow, DirectionSlots);
        foreach (Direction direction in ControlBindings.Directions)
        {
            int slot = (int)direction;
            dpadNow[slot] = onScreenNow[slot]
                || ControlBindings.AnyHeld(ControlBindings.DirectionKeys[slot])
                || (ControlBindings.DirectionPadButtons[slot] is GamepadButton button && Gamepad.GetButton(button));
        }
    }

    static void UpdateActions()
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

        Array.Copy(actionNow, actionBefore, ActionCount);
        for (int i = 0; i < ActionCount; i++)
        {
            actionNow[i] = ControlBindings.AnyHeld(ControlBindings.ActionKeys[i])
                || Gamepad.GetButton(ControlBindings.ActionPadButtons[i])
                || (i == 0 && pointerAction);
        }
    }

    static Vector2 DigitalMove()
    {
        var move = new Vector2(
            (DPadHeld(Direction.Right) ? 1 : 0) - (DPadHeld(Direction.Left) ? 1 : 0),
            (DPadHeld(Direction.Up) ? 1 : 0) - (DPadHeld(Direction.Down) ? 1 : 0));
        return move.LengthSquared() > 1 ? Vector2.Normalize(move) : move;
    }

    static float TiltTarget(Vector2 stick)
    {
        float target = (DPadHeld(Direction.Right) ? 1 : 0) - (DPadHeld(Direction.Left) ? 1 : 0) + stick.X;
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
