namespace Fenwillow;

/// <summary>A column of the guild badge picker; it fills its slots as every grid column does.</summary>
public sealed class UI_BadgePreview_ColumnCell : UI_ItemPreview_ColumnCell;
