using Fernback.Engine.UI;

namespace Fernback.Game.CrossPromo;

/// <summary>
/// One kind of house-ad slot in a display pass: the descriptor's ad type, its cursor entry, its skip list
/// and its images. Banner and main images all show the same app; back images each show the next one.
/// </summary>
public sealed record SlotKind(string AdType, string CursorKey, List<int> SkipList, Image[] Images, bool EachImageNext);
