using System.Collections;

namespace Marrowdeck.Game.Board;

/// <summary>The card grid of play mode: deals sixteen triples onto 49 cells, takes picks, matches triples.</summary>
public partial class PlayBoard : MonoSingletone<PlayBoard>
{
    public GM? gm;
    public BoardGrid? grid;
    public int rowCount;
    public int colCount;
    public int seed;
    public int wantedCardCount;
    public PlayBoardItem[,] boardItems = new PlayBoardItem[0, 0];
    public Dictionary<CellCoord, PlayBoardItem> boardItemsDic = new();
    // The default comparer is named so that it is made with the board: made by the first match's removal, it costs garbage.
    public Dictionary<CellCoord, PlayBoardItem?> boardItemRemainDic = new(EqualityComparer<CellCoord>.Default);
    public readonly PickRule pick = new();
    public List<PlayBoardItem> selectedItems => pick.selectedItems;
    public bool IsValid { get; private set; }

    // A deal reuses its working memory: the cells array, the noise and the deal order stay from the last board.
    private static readonly PlayBoardItem[,] NoCells = new PlayBoardItem[0, 0];
    /// <summary>
    /// boardItems points at this array only while a board is up, and at NoCells otherwise, so
    /// readers find an empty array and not null cells.
    /// </summary>
    private PlayBoardItem[,] cells = NoCells;
    private float[] noise = [];
    private readonly List<(PlayBoardItem cell, float value)> dealOrder = new(49);
    private int[] candidates = [];
    private int[] cards = [];
    private RoutineHandle sweep;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Made with the board: made at the first clear it would cost the run's first kill.
        clearSweep = new ClearSweep(this);
        if (!IsFirst) return;
        grid = GetComponent<BoardGrid>();
    }

    public bool Creat(int colCnt, int rowCnt, Vector3 cellSize, int wantedCardCount, int seed, float worldWidth, float worldHeight, float downMargin)
    {
        if (grid == null || rowCnt <= 1 || colCnt <= 1) return false;
        // This is the lower-left corner of the grid and must be set before GetCellCenterWorld is
        // asked for positions. A world of 10 by 20 with downMargin 3 gives (-5, -7).
        Transform.position = new Vector3(-worldWidth / 2, downMargin - worldHeight / 2, 0);
        gm = GM.inst;
        rowCount = rowCnt;
        colCount = colCnt;
        grid.cellSize = cellSize;
        this.seed = seed;
        this.wantedCardCount = wantedCardCount;
        _ClearAndDestroy();
        if (cells.GetLength(0) != colCount || cells.GetLength(1) != rowCount) cells = new PlayBoardItem[colCount, rowCount];
        boardItems = cells;
        boardItemsDic.EnsureCapacity(rowCount * colCount);
        boardItemRemainDic.EnsureCapacity(rowCount * colCount);
        IsValid = true;
        var template = RM.inst.P_PlayBoardItem!;
        for (int row = rowCount - 1; row >= 0; row--)
        {
            for (int col = colCount - 1; col >= 0; col--)
            {
                var coord = new CellCoord(col, row, 0);
                var cell = SceneObject.Instantiate(template, Transform);
                // Activation runs the cell's creation hook, which clears it; the board's settings come after.
                cell.Owner.SetActive(true);
                cell.Transform.position = grid.GetCellCenterWorld(coord);
                cell._SetParentPlayBoard(this);
                cell._coord = coord;
                cell._SetSize(grid.cellSize);
                boardItems[col, row] = cell;
                boardItemsDic[coord] = cell;
            }
        }
        RegenAllCard();
        return true;
    }

    public void _ClearAndDestroy()
    {
        boardItemsDic?.Clear();
        boardItemRemainDic?.Clear();
        selectedItems.Clear();
        // A sweep belongs to the board it started on: a stage started again at once must not have its fresh board swept.
        StopRoutine(sweep);
        // Cells are destroyed before Array.Clear, because boardItems and cells are the same array
        // and the references would be gone.
        foreach (var cell in boardItems)
            if (cell != null && cell.IsAlive) cell.Owner.Destroy();
        // Destroyed cells are made again as the next board's cells: no reference to them may outlive the board.
        Array.Clear(cells);
        dealOrder.Clear();
        boardItems = NoCells;
        IsValid = false;
    }

    public void RegenAllCard()
    {
        int ox = Rng.Range(-100000, 100000);
        int oy = Rng.Range(-10000, 10000);
        int count = rowCount * colCount;
        if (noise.Length != count) noise = new float[count];
        KivNoise.PerlinNoise1D(noise, 10, new Vector2(ox, oy), 1, 0.5f, 2);
        dealOrder.Clear();
        for (int row = 0; row < rowCount; row++)
            for (int col = 0; col < colCount; col++)
                dealOrder.Add((boardItems[col, row], noise[row * colCount + col]));
        // Stable, largest first: the blank cell is the one with the lowest noise.
        SortByValueDescending(dealOrder);
        foreach (var (cell, _) in dealOrder) cell._SetIconIndex(-1);

        int n = System.Math.Min(wantedCardCount, RM.inst.icons.Length);
        if (candidates.Length != n) candidates = new int[n];
        for (int i = 0; i < n; i++) candidates[i] = i;
        Shuffle.Do(candidates);
        if (cards.Length != wantedCardCount) cards = new int[wantedCardCount];
        for (int i = 0; i < wantedCardCount; i++) cards[i] = candidates[i / 3];
        Shuffle.Do(cards);
        for (int k = 0; k < wantedCardCount && k < dealOrder.Count; k++)
        {
            dealOrder[k].cell._SetIconIndex(cards[k]);
            dealOrder[k].cell._Arrive(k * 0.005f);
            boardItemRemainDic[dealOrder[k].cell._coord] = null;
        }
        for (int k = wantedCardCount; k < dealOrder.Count; k++) dealOrder[k].cell._SetState(E_PlayrBoardItemState.Blank);
    }

    /// <summary>Insertion sort: stable, in place, and a board is only 49 cells.</summary>
    private static void SortByValueDescending(List<(PlayBoardItem cell, float value)> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var e = list[i];
            int j = i - 1;
            // The strict comparison keeps equal values in the order they came in, which makes the
            // sort stable.
            for (; j >= 0 && list[j].value < e.value; j--) list[j + 1] = list[j];
            list[j + 1] = e;
        }
    }

    public void SelectItem(PlayBoardItem item)
    {
        var cards = pick.involved;
        switch (pick.Take(item))
        {
            case PickOutcome.Deselected:
                item.DeSelect();
                break;
            case PickOutcome.Matched:
                Match(cards);
                break;
            case PickOutcome.Wrong:
                foreach (var card in cards) card._ShowWrongPick();
                foreach (var card in cards) card.DeSelect();
                Penalty();
                break;
        }
    }

    private void Match(List<PlayBoardItem> triple)
    {
        foreach (var card in triple) card._Used();
        // The two held cards leave the map before the one that made the triple, as they always have: the next deal
        // fills the freed places in the reverse order, which is the order the map is read in.
        boardItemRemainDic.Remove(triple[1]._coord);
        boardItemRemainDic.Remove(triple[2]._coord);
        boardItemRemainDic.Remove(triple[0]._coord);
        SM.inst._PlaySfxRandomPitch(SM.inst._play_AttacPunch);
        if (boardItemRemainDic.Count == 0) RegenAllCard();
        SM.inst._PlaySfxRandomPitch(SM.inst._ui_CoinThrow);
        Canvas_Play.inst.PlayerStrike();
    }

    private void Penalty()
    {
        CameraController.inst.ShakeCameraStyle2(0.5f, 0.25f);
        SM.inst._PlaySfx(SM.inst._ui_WorngSound);
    }

    // A board is swept at every stage clear: it keeps its one sweep and runs it again, making no garbage.
    public void _StageClear()
    {
        StopRoutine(sweep);
        sweep = StartRoutine(clearSweep!.Again());
    }

    [NotCopied] private ClearSweep? clearSweep;

    /// <summary>Every cell still standing is used up in turn, a coin thrown for each, then the board's picks are forgotten.</summary>
    private sealed class ClearSweep(PlayBoard board) : IEnumerator
    {
        private readonly WaitSeconds _wait = new(0);
        private int _row, _col;
        private bool _done;

        public object? Current => _wait;

        public IEnumerator Again()
        {
            _row = _col = 0;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done)
            {
                board.boardItemRemainDic.Clear();
                board.selectedItems.Clear();
                return false;
            }
            for (; _row < board.rowCount; _row++, _col = 0)
            {
                for (; _col < board.colCount; _col++)
                {
                    // Leaving for the lobby clears the board under a running sweep.
                    var items = board.boardItems;
                    if (!board.IsValid || _col >= items.GetLength(0) || _row >= items.GetLength(1)) return false;
                    var cell = items[_col, _row];
                    if (cell == null || !cell.IsAlive) continue;
                    if (cell._state is not (E_PlayrBoardItemState.Blank or E_PlayrBoardItemState.Iconed)) continue;
                    cell._Used();
                    SM.inst._PlaySfxRandomPitch(SM.inst._ui_CoinThrow);
                    SM.inst._PlaySfxRandomPitch(SM.inst._play_AttacPunch);
                    _wait.seconds = Rng.Range(0.01f, 0.05f);
                    _col++;
                    return true;
                }
            }
            _done = true;
            _wait.seconds = 0.8f;
            return true;
        }

        public void Reset() => Again();
    }
}
