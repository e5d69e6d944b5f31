namespace Fenwillow;

/// <summary>
/// The moments of play that may show a limited sale (a sale row's appear type holds one), read by
/// the offer's rules and by the screens and stages that ask at their moment.
/// </summary>
public enum SaleLimitedViewType { GameStart = 0, ChapterFailed = 1, ChapterClear = 2, EnterPub = 3, EnterShop = 4 }
