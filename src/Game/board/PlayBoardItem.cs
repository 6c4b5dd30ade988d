/*
 * Holds one cell's picture, state and place, and keeps its images, touch area and colour in step
 * with them. A deal goes through _SetIconIndex, which picks the state, and _SetState, which shows
 * it. A tap goes from OnTap to the board's SelectItem, and the verdict comes back before OnTap
 * ends, as DeSelect, _ShowWrongPick or _Used. The cell does not know which cards are held;
 * IsClicked only drives its background colour.
 */
namespace Marrowdeck.Game.Board;

/// <summary>One cell of the card board: a card with an icon, an empty frame, or nothing once used.</summary>
public partial class PlayBoardItem : Component, IFocusGridCell
{
    public CellCoord _coord;
    public E_PlayrBoardItemState _state;
    /// <summary>
    /// -1 means no picture, anything else is an index into RM.inst.icons. A used cell keeps its
    /// number until the next deal.
    /// </summary>
    public int _iconIndex = -1;
    public bool IsClicked;
    public Image? Image_RaycastTarget;
    public Image? proceduralImage;
    public RoundedImage? proceduralImageBg;
    public RoundedImage? proceduralImageRect;
    public RoundedImage? proceduralImageRectShadow;
    public Color initBgColor = Color.White;
    public Color presedBgColor = Color.Yellow;
    public KivCustomButton? kivCustomButton;
    /// <summary>The red cross over the card that marks a wrong pick for a moment; it fades through this group.</summary>
    public InputGroup? wrongMark;
    public Transform? wrongMarkCross;
    private PlayBoard? playBoard;
    // A recycled cell keeps its tap handler instead of making a new one at every deal.
    [NotCopied] private Action? _onTap;

    public const float WrongMarkSeconds = 0.7f;

    /// <summary>The layout sets the two background colours here (they are private to the cell).</summary>
    public void SetColors(Color normal, Color pressed)
    {
        initBgColor = normal;
        presedBgColor = pressed;
    }

    /// <summary>
    /// The cell data is reset even when there is no button; such a cell just gets no tap handler.
    /// </summary>
    protected override void OnCreate()
    {
        _ClearOnly();
        if (kivCustomButton == null) return;
        kivCustomButton.OnPointDown = null;
        kivCustomButton.OnPointUp = null;
        kivCustomButton.OnPointClick = _onTap ??= OnTap;
    }

    private void OnTap()
    {
        // A stage lost on time takes no more picks, also while the failure window still lets taps through.
        if (playBoard?.gm != null && playBoard.gm.sr.state == E_PlayResult.Fail) return;
        // Set before the board is asked, because SelectItem may clear it again through DeSelect or
        // _SetState. Set afterwards, a card just let go would stay in the pressed colour.
        IsClicked = true;
        playBoard?.SelectItem(this);
        ColorChange();
    }

    public PlayBoard? Board => playBoard;

    int IFocusGridCell.Column => _coord.x;
    int IFocusGridCell.Row => _coord.y;
    /// <summary>
    /// The first dimension of boardItems is the column, the second the row. A cleared board has a 0
    /// by 0 array, so both counts fall to 0.
    /// </summary>
    int IFocusGridCell.Columns => playBoard?.boardItems.GetLength(0) ?? 0;
    int IFocusGridCell.Rows => playBoard?.boardItems.GetLength(1) ?? 0;

    /// <summary>
    /// Outside the grid, or with no board, the answer is null. Blank and used cells are still
    /// returned, so the caller can't take a result as a card that accepts taps.
    /// </summary>
    SceneObject? IFocusGridCell.CellAt(int column, int row)
    {
        var cells = playBoard?.boardItems;
        if (cells == null || column < 0 || row < 0 || column >= cells.GetLength(0) || row >= cells.GetLength(1)) return null;
        return cells[column, row]?.Owner;
    }

    public void _SetParentPlayBoard(PlayBoard pBoard) => playBoard = pBoard;

    public void _SetSize(Vector3 cellSize) => Transform.localScale = cellSize;

    public void _ClearOnly()
    {
        _state = E_PlayrBoardItemState.Blank;
        _iconIndex = -1;
        _coord = new CellCoord(0, 0, 0);
    }

    /// <summary>
    /// Each accepted state also drops the pressed look. Iron leaves by the default branch before
    /// _state is written, so the cell stays wholly as it was.
    /// </summary>
    public void _SetState(E_PlayrBoardItemState newState)
    {
        switch (newState)
        {
            case E_PlayrBoardItemState.Iconed:
                Show(touch: true, icon: true, frame: true);
                break;
            case E_PlayrBoardItemState.Used:
                Show(touch: false, icon: false, frame: false);
                // Blank and Iconed do not switch the background on again; _SetIconIndex does that
                // before it sets the state.
                if (proceduralImageBg != null) proceduralImageBg.Enabled = false;
                break;
            case E_PlayrBoardItemState.Blank:
                Show(touch: false, icon: false, frame: true);
                break;
            default:
                return;
        }
        _state = newState;
        IsClicked = false;
        ColorChange();
    }

    private void Show(bool touch, bool icon, bool frame)
    {
        _SetTouchEnable(touch);
        if (proceduralImage != null) proceduralImage.Enabled = icon;
        if (proceduralImageRect != null) proceduralImageRect.Enabled = frame;
        if (proceduralImageRectShadow != null) proceduralImageRectShadow.Enabled = frame;
    }

    /// <summary>
    /// An index other than -1 must lie within RM.inst.icons. The state follows from the index, so
    /// dealing a picture to a used cell brings it back into play.
    /// </summary>
    public void _SetIconIndex(int iconIndex)
    {
        _iconIndex = iconIndex;
        if (proceduralImageBg != null) proceduralImageBg.Enabled = true;
        if (iconIndex == -1)
        {
            _SetState(E_PlayrBoardItemState.Blank);
            return;
        }
        _SetState(E_PlayrBoardItemState.Iconed);
        if (proceduralImage != null) proceduralImage.sprite = RM.inst.icons[iconIndex];
    }

    public void _SetToBlank() => _SetState(E_PlayrBoardItemState.Blank);

    /// <summary>A card of a new deal arrives: its picture grows into place, while the card already takes taps.</summary>
    public void _Arrive(float delay)
    {
        if (proceduralImage == null || PlayerSettings.Current.ReducedMotion) return;
        var t = proceduralImage.Transform;
        // A growth still running from an earlier deal would go on writing the scale against the
        // new one.
        Tweening.KillByTarget(t);
        // Shrunk at once, not after the delay, so a waiting card shows small. The deal adds 0.005
        // s per card: the 48th starts at 0.235 s and is full size at 0.475 s.
        t.localScale = new Vector3(0.2f, 0.2f, 1);
        Tweening.Scale(t, Vector3.One, 0.24f).WithDelay(delay).WithEase(Ease.OutBack);
    }

    public void _SetTouchEnable(bool enable)
    {
        if (Image_RaycastTarget != null) Image_RaycastTarget.Enabled = enable;
    }

    /// <summary>
    /// Changes the look only; the card joins the held ones through PickRule.Take.
    /// </summary>
    public void Select()
    {
        IsClicked = true;
        ColorChange();
    }

    public void DeSelect()
    {
        IsClicked = false;
        ColorChange();
    }

    /// <summary>Marks the card as part of a wrong pick, so the mistake reads with the sound off; taps go on at once.</summary>
    public void _ShowWrongPick()
    {
        if (wrongMark == null) return;
        // A second mistake within the 0.7 s restarts the mark: full for 0.28 s, then fading for
        // 0.42 s. The old fade has to go first, or it would pull the alpha down early.
        Tweening.KillByTarget(wrongMark);
        wrongMark.alpha = 1;
        Tweening.Fade(wrongMark, 0, WrongMarkSeconds * 0.6f).WithDelay(WrongMarkSeconds * 0.4f).WithEase(Ease.InQuad);
        if (wrongMarkCross != null)
        {
            Tweening.KillByTarget(wrongMarkCross);
            // A punch stopped midway leaves the cross at an odd scale, so the new one starts from
            // a known size.
            wrongMarkCross.localScale = Vector3.One;
            Tweening.PunchScale(wrongMarkCross, new Vector3(0.35f, 0.35f, 0), 0.25f, 4, 0.6f);
        }
    }

    public bool IsMarkedWrong => wrongMark != null && wrongMark.Owner.ActiveInHierarchy && wrongMark.alpha > 0;

    public void ColorChange()
    {
        if (proceduralImageBg != null) proceduralImageBg.color = IsClicked ? presedBgColor : initBgColor;
    }

    /// <summary>The most coins a used cell throws.</summary>
    public const int MostCoins = 3;

    public void _Used()
    {
        _SetState(E_PlayrBoardItemState.Used);
        // The upper bound is left out of the draw, hence the + 1: one to three coins.
        int coins = Rng.Range(1, MostCoins + 1);
        var cellPos = Transform.position;
        for (int i = 0; i < coins; i++)
        {
            var coin = SceneObject.Instantiate(RM.inst.P_Coin!, null, cellPos + new Vector3(0, 0, -1));
            coin.SetActive(true);
            float x = Rng.Range(-3f, 3f), y = Rng.Range(-3f, 3f), duration = Rng.Range(0.2f, 0.3f);
            // Each coin carries the whole count as its pay, so a cell yields the count squared: 1,
            // 4 or 9 gold. The burst point is x and y themselves, not an offset from the cell; the
            // coin's starting depth is passed on for the flight to the counter.
            coin.GetComponent<CoinFlight>()!.Fly(new Vector3(x, y, cellPos.Z), duration, coin.Transform.position.Z, coins);
        }
    }

    /// <summary>
    /// State is not exchanged but set anew from the icon: -1 gives Blank, any other index Iconed.
    /// The first cell's values are saved up front because they are overwritten before the second
    /// reads them. The board's array and dictionaries are not touched here.
    /// </summary>
    public static void _SwapPosition(PlayBoardItem a, PlayBoardItem b)
    {
        var (ac, ai, ap) = (a._coord, a._iconIndex, a.Transform.position);
        a._coord = b._coord;
        a._SetIconIndex(b._iconIndex);
        a.Transform.position = b.Transform.position;
        b._coord = ac;
        b._SetIconIndex(ai);
        b.Transform.position = ap;
    }

    /// <summary>
    /// Two cells without a picture also count as the same.
    /// </summary>
    public static bool _IsSameIcon(PlayBoardItem a, PlayBoardItem b) => a._iconIndex == b._iconIndex;

    public static bool _IsSelf(PlayBoardItem a, PlayBoardItem b)
    {
        // Cells not yet dealt share coordinate (0, 0, 0), so the coordinate alone would call two
        // of them one card. A cell with no picture therefore doesn't even match itself.
        if (a._iconIndex == -1 || b._iconIndex == -1) return false;
        return a._coord == b._coord;
    }
}
