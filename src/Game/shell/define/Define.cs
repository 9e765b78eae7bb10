namespace ZORara;

/// <summary>
/// The game's shared constants: event names, storage and remote keys, analytics names, main-menu tasks, haptic
/// kinds, play constants, the remove-ads product and the contact mail. Distinct from the framework's
/// <c>NQ.Define</c>.
/// </summary>
public static partial class Define
{
}
