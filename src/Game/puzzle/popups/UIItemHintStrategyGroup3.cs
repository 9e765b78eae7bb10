using Engine;
using NQ;

namespace ZORara;

/// <summary>The product panel of the out-of-hints popup: one coin pack or bundle, chosen by the hint strategy, revealed after 100 ms.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class UIItemHintStrategyGroup3 : Component
{
    /// <summary>The source label of the cells' purchases.</summary>
    public const string ProductSource = "game_hint_popup";

    /// <summary>The two-bundle cell.</summary>
    public InLevelProductCell? obj_bundle2;

    /// <summary>The three-bundle cell.</summary>
    public InLevelProductCell? obj_bundle3;

    /// <summary>The small coin-pack cell.</summary>
    public InLevelProductCell? obj_coin1;

    /// <summary>The large coin-pack cell.</summary>
    public InLevelProductCell? obj_coin2;

    private CancellationTokenSource _life = new();

    /// <summary>The cell shown, or null.</summary>
    public InLevelProductCell? Shown => Cells().FirstOrDefault(c => c.Node.ActiveSelf);

    /// <summary>The goods name and the cell of strategies 3 to 6; null for any other.</summary>
    public (string Goods, InLevelProductCell? Cell)? Row(int strategy) => strategy switch
    {
        3 => ("coin3", obj_coin2),
        4 => ("coin2", obj_coin1),
        5 => ("bundle2", obj_bundle2),
        6 => ("bundle3", obj_bundle3),
        _ => null,
    };

    /// <summary>Shows the strategy's offer when the catalogue has its goods and product information.</summary>
    public void Init(int strategy)
    {
        foreach (var cell in Cells()) cell.Node.SetActive(false);
        if (Row(strategy) is not { Cell: { } target } row) return;
        if (InLevelServices.Modules.FindGoods(row.Goods) is not { } goods) return;
        target.Node.SetActive(true);
        target.SetData(goods, ProductSource);
        TimerMgr.SetTimeout(100, () =>
        {
            if (!target.IsDestroyed) target.Reveal();
        }, _life.Token);
    }

    /// <summary>Hides the four cells and their "root" so the reveal plays again.</summary>
    public void Reset()
    {
        foreach (var cell in Cells()) cell.ResetCell();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _life.Cancel();

    private IEnumerable<InLevelProductCell> Cells()
    {
        foreach (var c in new[] { obj_bundle2, obj_bundle3, obj_coin1, obj_coin2 })
            if (c != null) yield return c;
    }
}
