namespace NQ;

/// <summary>Base of a configuration table's row.</summary>
public class TableItemBase
{
}
