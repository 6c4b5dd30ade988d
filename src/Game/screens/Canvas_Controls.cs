namespace Marrowdeck.Game.Screens;

/// <summary>
/// The controls page of the options: each action with its two keys and its pad button. Choosing one waits for
/// the next press of that device and binds it; a key another action holds is swapped with it. A press of the
/// other device, choosing the same one again, or Escape gives up waiting; Escape itself can still be bound, to the
/// second key of the back action, where it means what it always means. Every change is written to the settings.
/// </summary>
public partial class Canvas_Controls : CanvasWindow<Canvas_Controls>
{
    public UiRect? Rt_Panel;
    public KivCustomButton? Button_Close, Button_Reset;
    /// <summary>Per action, its first key, its second key, then its pad button.</summary>
    public KivCustomButton?[] Button_Binding = System.Array.Empty<KivCustomButton?>();
    public Text?[] Text_Binding = System.Array.Empty<Text?>();
    /// <summary>The backgrounds of the same cells: the one waiting for a press stands out in <see cref="waitingColor"/>.</summary>
    public RoundedImage?[] Image_Binding = System.Array.Empty<RoundedImage?>();
    public Color restColor = Color.White, waitingColor = Color.White;

    public const int ColumnsPerAction = InputBindings.KeySlots + 1;
    private const int PadColumn = InputBindings.KeySlots;

    private int _waiting = -1;
    private int _waitingFrom;
    private int _shownLang = int.MinValue;

    public bool IsWaiting => _waiting >= 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        if (Button_Close != null) Button_Close.OnPointClick = On_Close;
        if (Button_Reset != null) Button_Reset.OnPointClick = On_Reset;
        for (int i = 0; i < Button_Binding.Length; i++)
        {
            int cell = i;
            if (Button_Binding[i] is { } b) b.OnPointClick = () => Choose(cell);
        }
    }

    public override void Show()
    {
        base.Show();
        if (Rt_Panel != null) WindowMotion.ShakeScale(Rt_Panel, 0.15f, 0.3f, 10, 90, true);
        KivEscControl._Add(On_Close);
        SM.inst._PlaySfx_WindowOpen();
        Refresh();
    }

    /// <summary>Back to the options window, which opened this page.</summary>
    public void On_Close()
    {
        if (!IsShow) return;
        Hide();
        KivEscControl._Remove(On_Close);
        SM.inst._PlaySfx_WindowClose();
        Canvas_Option.inst.Show();
    }

    protected override void OnDisable()
    {
        StopWaiting();
        base.OnDisable();
    }

    private void On_Reset()
    {
        StopWaiting();
        PlayerSettings.Current.Bindings.ResetToDefaults();
        PlayerSettings.Current.Save();
        Refresh();
    }

    private void Choose(int cell)
    {
        bool same = cell == _waiting;
        StopWaiting();
        if (!same)
        {
            _waiting = cell;
            // The press that chose the cell is this frame's; the answer is a later one.
            _waitingFrom = GameTime.frameCount + 1;
            World.Current.Input.CapturingBinding = true;
        }
        Refresh();
    }

    private void StopWaiting()
    {
        _waiting = -1;
        World.Current.Input.CapturingBinding = false;
    }

    protected override void OnUpdate()
    {
        if (GM.lang != _shownLang) Refresh();
        if (_waiting < 0 || GameTime.frameCount < _waitingFrom) return;
        var input = World.Current.Input;
        var key = input.FirstKeyDown;
        var pad = input.FirstPadDown;
        // Shift only turns Tab around; it is no key of its own.
        if (key == Key.Shift) key = Key.None;
        if (key == Key.None && pad == PadButton.None) return;
        var action = (InputAction)(_waiting / ColumnsPerAction);
        int column = _waiting % ColumnsPerAction;
        if (key == Key.Escape && !(action == InputAction.Back && column == InputBindings.KeySlots - 1)) key = Key.None;
        var bindings = PlayerSettings.Current.Bindings;
        bool changed = false;
        if (column == PadColumn && pad != PadButton.None)
        {
            bindings.BindPad(action, pad);
            changed = true;
        }
        else if (column != PadColumn && key != Key.None)
        {
            bindings.BindKey(action, column, key);
            changed = true;
        }
        StopWaiting();
        if (changed) PlayerSettings.Current.Save();
        Refresh();
    }

    private void Refresh()
    {
        _shownLang = GM.lang;
        var bindings = PlayerSettings.Current.Bindings;
        for (int i = 0; i < Text_Binding.Length; i++)
        {
            if (Text_Binding[i] is not { } label) continue;
            var action = (InputAction)(i / ColumnsPerAction);
            int column = i % ColumnsPerAction;
            if (i < Image_Binding.Length && Image_Binding[i] is { } bg) bg.color = i == _waiting ? waitingColor : restColor;
            label.text = i == _waiting ? TextInfoSheet.GetText("Txid_Controls_Waiting", GM.lang) ?? ""
                : column == PadColumn ? ControlNames.PadName(bindings.PadOf(action))
                : ControlNames.KeyLabel(bindings, action, column);
        }
    }
}
