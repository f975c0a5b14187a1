using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The on-screen stick, tap-to-move on the arena and the keyboard: steers the chosen hero.
/// Input counts only while the floor is counting in or being fought, the steered hero is free
/// (not swinging, casting or hurt) and automatic fighting is off.
/// </summary>
public partial class Joystick : Behaviour
{
    public int PlayerNumber;
    public static Joystick me;
    public GameObject target_gameObject;
    public Animator target_animator;
    public float move_Speed;
    /// <summary>Touch read by the stick; the desktop has one pointer, so this stays 0.</summary>
    public int fingerNumber;
    public bool Move_Left, Move_Right, Move_Up, Move_Down;
    public float Drag_Y, Drag_X;
    /// <summary>The stick is held: stick mode instead of tap-to-move.</summary>
    public bool Controlling;
    /// <summary>Rest position of the knob in its parent's space (pixels, y up).</summary>
    public Vector3 Defalut_Joystic_Position = new(0, 0, -20);
    // Touch bookkeeping kept with the controls although no behaviour reads it.
    public Vector2 TouchBeganPosition, TouchNowPosition, TouchEndPosition;
    public float Look_x, Look_y;
    public GameObject stick;
    /// <summary>What the last pointer look-up met: the HUD widget in stick mode, the arena
    /// area in tap-to-move; null when it met nothing.</summary>
    public GameObject hit;
    public Vector3 Target_Position;
    public bool Moving;
    public Vector3 currentPositon, deltaPositon, lastPositon;
    public float radius = 50f;
    public float distance;
    public Vector3 axis;
    public Vector2 stick_position_world;
    /// <summary>Arrows or WASD walk, left Control or Space swings. On by default for the
    /// desktop; a scene may switch it off.</summary>
    public bool Use_Keyboard = true;

    // Colliders under the pointer, reused every frame.
    readonly Collider2D[] pointerHits = new Collider2D[16];

    public PlayerState target_PS => PlayerNumber == 1 ? (Player_Magician.me?.PS ?? PlayerState.Death) : (Player.me?.PS ?? PlayerState.Death);

    protected override void Awake()
    {
        me = this;
        PlayerCheck(PlayerNumber);
    }

    protected override void Start()
    {
        // The heroes may be built after the controls; take the steered hero once they exist.
        if (target_gameObject == null) PlayerCheck(PlayerNumber);
    }

    protected override void OnDestroy()
    {
        if (me == this) me = null;
    }

    protected override void Update()
    {
        var run = Now_Data.me;
        if (run != null && run.Auto) return;
        if (!HeroFx.IsReadyOrPlaying(PlayManager.me) || target_PS != PlayerState.Normal) return;
        if (Controlling) Touch_Input();
        else Mouse_Input();
        if (Use_Keyboard) Keyboard_Input();

        if (Moving && target_gameObject != null)
        {
            var t = target_gameObject.transform;
            var p = t.position;
            if (p.X == Target_Position.X && p.Y == Target_Position.Y) MoveEnd();
            t.position = Mathf.MoveTowards(p, Target_Position, move_Speed * Time.deltaTime);
        }
    }

    /// <summary>Switches the hero being steered; the previous one stops walking.</summary>
    public void PlayerCheck(int Target_Number)
    {
        Move_Left = Move_Right = Move_Up = Move_Down = false;
        All_Stop();
        PlayerNumber = Target_Number;
        if (Target_Number == 0)
        {
            var sword = Player.me;
            target_gameObject = sword?.gameObject;
            target_animator = sword?.animator;
            move_Speed = GameData.Move_Speed[0];
        }
        else if (Target_Number == 1)
        {
            var wizard = Player_Magician.me;
            target_gameObject = wizard?.gameObject;
            target_animator = wizard?.animator;
            move_Speed = GameData.Move_Speed[1];
        }
    }

    // ---- walking one frame ------------------------------------------------------------------------

    float HasteFactor => Now_Data.me != null && Now_Data.me.Fast ? 2f : 1f;

    public void Right_Move()
    {
        Move_Left = false;
        All_Stop();
        Walk(Vector3.UnitX, Drag_X * HasteFactor);
        if (!Move_Right) Face(CH_Direction.Right);
    }

    /// <summary>Walks along the same right vector as <see cref="Right_Move"/>: the deflection is negative here.</summary>
    public void Left_Move()
    {
        Move_Right = false;
        All_Stop();
        Walk(Vector3.UnitX, Drag_X * HasteFactor);
        if (!Move_Left) Face(CH_Direction.Left);
    }

    /// <summary>Vertical walking is half as fast as horizontal, unless hasted.</summary>
    public void Up_Move()
    {
        Walk(Vector3.UnitY, Drag_Y * (HasteFactor > 1f ? 1f : 0.5f));
        if (!Move_Up) { Start_Vertical(); Move_Up = true; }
    }

    public void Down_Move()
    {
        Walk(Vector3.UnitY, Drag_Y * (HasteFactor > 1f ? 1f : 0.5f));
        if (!Move_Down) { Start_Vertical(); Move_Down = true; }
    }

    void Walk(Vector3 unit, float amount)
    {
        if (target_gameObject == null) return;
        target_gameObject.transform.Translate(unit * (move_Speed * amount * Time.deltaTime));
    }

    void Start_Vertical()
    {
        if (PlayerNumber == 1) HeroFx.Hide(Player_Magician.me?.Charging_Particle);
        target_animator?.SetBool("Move", true);
    }

    /// <summary>First frame of a walk to one side: face it, start the walk animation, set its flag.</summary>
    void Face(CH_Direction side)
    {
        bool left = side == CH_Direction.Left;
        if (PlayerNumber == 1)
        {
            var wizard = Player_Magician.me;
            if (wizard != null) { wizard.direction = side; HeroFx.Hide(wizard.Charging_Particle); }
        }
        else if (Player.me != null) Player.me.direction = side;
        if (target_animator != null) target_animator.transform.localScale = new Vector3(left ? -2 : 2, 2, 1);
        target_animator?.SetBool("Move", true);
        if (left) Move_Left = true; else Move_Right = true;
    }

    // ---- stopping ---------------------------------------------------------------------------------

    public void Right_Stop() { Move_Right = false; All_Stop(); }
    public void Left_Stop() { Move_Left = false; All_Stop(); }
    public void Up_Stop() { Move_Up = false; All_Stop(); }
    public void Down_Stop() { Move_Down = false; All_Stop(); }

    /// <summary>Stops the walk animation once no direction is walked any more.</summary>
    public void All_Stop()
    {
        if (Move_Left || Move_Right || Move_Up || Move_Down) return;
        Drag_X = Drag_Y = 0;
        target_animator?.SetBool("Move", false);
    }

    /// <summary>Ends every walk: stick, keys and tap-to-move; the knob goes back to rest.</summary>
    public void MoveEnd()
    {
        Move_Left = Move_Right = Move_Up = Move_Down = false;
        Moving = false;
        All_Stop();
        if (stick != null) stick.transform.localPosition = Defalut_Joystic_Position;
        Drag_X = Drag_Y = 0;
    }

    public void CTRL_Start()
    {
        if (Controlling) return;
        MoveEnd();
        Controlling = true;
    }

    public void CTRL_End()
    {
        Controlling = false;
        MoveEnd();
    }

    // ---- stick mode -------------------------------------------------------------------------------

    /// <summary>
    /// Over the stick (the widget tagged "Joystick") the knob goes under the finger; over another
    /// widget it follows the finger's movement; over nothing it stays. It is held within
    /// <see cref="radius"/> of its rest position, and its direction is the walk.
    /// </summary>
    public void Touch_Input()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(fingerNumber);
        if (touch.phase != TouchPhase.Moved && touch.phase != TouchPhase.Stationary) return;

        var over = UIInput.HoveredWidget;
        hit = over?.gameObject;
        if (over != null && stick != null)
        {
            var knob = stick.transform;
            var local = knob.localPosition;
            if (over.CompareTag("Joystick"))
            {
                var parent = knob.parent?.GetComponent<UIWidget>();
                var p = parent != null ? parent.ScreenToLocal(touch.position) : UIRoot.ScreenToLocal(touch.position);
                local = new Vector3(p.X, p.Y, Defalut_Joystic_Position.Z);
            }
            else
            {
                // Screen y grows downward; the HUD's grows upward.
                local += new Vector3(touch.deltaPosition.X, -touch.deltaPosition.Y, 0);
            }
            var offset = local - Defalut_Joystic_Position;
            distance = offset.Length();
            axis = distance > 1e-5f ? offset / distance : Vector3.Zero;
            knob.localPosition = Defalut_Joystic_Position + axis * MathF.Min(distance, radius);
        }

        var u = Knob_Direction();
        Drag_X = u.X;
        Drag_Y = u.Y;

        if (Drag_Y > 0) { Move_Down = false; All_Stop(); Up_Move(); }
        else if (Drag_Y < 0) { Move_Up = false; All_Stop(); Down_Move(); }
        if (Drag_X > 0) Right_Move();
        else if (Drag_X < 0) Left_Move();
    }

    Vector3 Knob_Direction()
    {
        if (stick == null) return Vector3.Zero;
        var offset = stick.transform.localPosition - Defalut_Joystic_Position;
        float len = offset.Length();
        return len > 1e-5f ? offset / len : Vector3.Zero;
    }

    // ---- tap-to-move ------------------------------------------------------------------------------

    /// <summary>
    /// While the pointer is held over the arena the destination follows it every frame; after the
    /// release the walk goes on to the last destination. A press the HUD took stays out of it.
    /// </summary>
    public void Mouse_Input()
    {
        if (Input.GetMouseButtonUp(0))
        {
            if (!Moving && !Controlling) MoveEnd();
            return;
        }
        if (!Input.GetMouseButton(0) || Controlling) return;
        if (UIInput.CapturedWidget != null || UIInput.PressTakenByUI) return;

        var cam = Camera.main ?? Player.me?.MainCamera;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(Input.mousePosition);
        hit = Control_Zone_At(new Vector2(w.X, w.Y));
        if (hit == null) return;

        MoveEnd();
        Moving = true;
        float x = Mathf.Clamp(w.X, HeroFx.ArenaMinX, HeroFx.ArenaMaxX);
        float y = Mathf.Clamp(w.Y, HeroFx.ArenaMinY, HeroFx.ArenaMaxY);
        float z = w.Y < HeroFx.ArenaMinY ? -1f : 0.5f * MathF.Min(w.Y, HeroFx.ArenaMaxY);
        Target_Position = new Vector3(x, y, z);

        var marker = Now_Data.me?.Click_EF;
        if (marker != null)
        {
            marker.SetActive(false);
            marker.transform.position = Target_Position;
            marker.SetActive(true);
        }

        if (target_gameObject == null) return;
        All_Stop();
        Face(Target_Position.X < target_gameObject.transform.position.X ? CH_Direction.Left : CH_Direction.Right);
    }

    /// <summary>The arena area (tagged "Ctrlzone") under a world point. Figures standing on the
    /// arena do not hide it: a tap on a slime still walks there.</summary>
    GameObject Control_Zone_At(Vector2 point)
    {
        int n = Physics2D.OverlapPointNonAlloc(point, pointerHits);
        GameObject found = null;
        for (int i = 0; i < n; i++)
        {
            if (found == null && pointerHits[i] != null && pointerHits[i].CompareTag("Ctrlzone")) found = pointerHits[i].gameObject;
            pointerHits[i] = null;
        }
        return found;
    }

    // ---- keyboard ---------------------------------------------------------------------------------

    /// <summary>
    /// The desktop's keys: arrows (or WASD) walk like a fully deflected stick, left Control (or
    /// Space) swings the swordman's sword.
    /// </summary>
    public void Keyboard_Input()
    {
        bool left = Held(Key.Left, Key.A), right = Held(Key.Right, Key.D);
        bool up = Held(Key.Up, Key.W), down = Held(Key.Down, Key.S);
        bool wasLeft = WasHeld(Key.Left, Key.A), wasRight = WasHeld(Key.Right, Key.D);
        bool wasUp = WasHeld(Key.Up, Key.W), wasDown = WasHeld(Key.Down, Key.S);

        if ((left && !wasLeft) || (right && !wasRight) || (up && !wasUp) || (down && !wasDown)) MoveEnd();

        if (left) { Drag_X = -1; Left_Move(); }
        else if (right) { Drag_X = 1; Right_Move(); }

        if (up) { Move_Down = false; Drag_Y = 1; All_Stop(); Up_Move(); }
        else if (down) { Move_Up = false; Drag_Y = -1; All_Stop(); Down_Move(); }

        if (!left && wasLeft) { Move_Left = false; All_Stop(); }
        if (!right && wasRight) { Move_Right = false; All_Stop(); }
        if (!up && wasUp) { Move_Up = false; All_Stop(); }
        if (!down && wasDown) { Move_Down = false; All_Stop(); }

        if (Input.GetKeyDown(Key.LeftControl) || Input.GetKeyDown(Key.Space)) Player.me?.Attack_Setting();
    }

    static bool Held(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b);

    /// <summary>Whether either key was held in the previous frame.</summary>
    static bool WasHeld(Key a, Key b) => Was(a) || Was(b);

    static bool Was(Key k) => Input.GetKey(k) ? !Input.GetKeyDown(k) : Input.GetKeyUp(k);
}
