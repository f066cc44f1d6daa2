namespace Korvel.Gaming.Engine;

/// <summary>What a menu entry's action does (carried by <see cref="MenuEventArgs"/>).</summary>
public enum MenuExecutation
{
    SelectionTap = 0,
    PitPoint = 1,
    Both = 2,
}

/// <summary>How a button is hit; both kinds of button always test their screen rectangle.</summary>
public enum ButtonType
{
    Ray = 0,
    Rect = 1,
}

public enum RotaionDirection
{
    Forward = 0,
    Reverse = 1,
}

public enum MessageBoxStyle
{
    YesNo = 0,
    Ok = 1,
    OkCancel = 2,
    YesOkNo = 3,
}

public enum MessageResult
{
    Yes = 0,
    No = 1,
    Ok = 2,
    Cancel = 3,
}

public enum MessageBoxType
{
    Information = 0,
    Warning = 1,
    Error = 2,
}

public enum SearchOption
{
    Equal = 0,
    NotEqual = 1,
    StartWith = 2,
    EndWith = 3,
    Contians = 4,
    NotContains = 5,
    NotStartWith = 6,
    NotEndWith = 7,
    Greater = 8,
    Less = 9,
    GreaterOrEqual = 10,
    LessOrEqual = 11,
    IN = 12,
}

/// <summary>A callback of <see cref="GameEngine.DrawRects"/>.</summary>
public delegate void DrawRectDelegate();

/// <summary>A callback of <see cref="GameEngine.ResetRects"/>.</summary>
public delegate void ResetRectDelegate();
