namespace ZORara;

/// <summary>A goods of the store's remote catalogue with its product information, as an in-level offer shows it.</summary>
/// <param name="GoodsName">The catalogue name ("coin2", "bundle3").</param>
/// <param name="Title">The product's display title.</param>
/// <param name="Coins">Coins the goods grants (0 for none).</param>
/// <param name="Hints">Hints the goods grants (0 for none).</param>
/// <param name="PriceText">The store's localised price.</param>
public sealed record InLevelGoods(string GoodsName, string Title, int Coins, int Hints, string PriceText);
