namespace Paintleap.Engine;

/// <summary>Which typed characters an input field accepts.</summary>
public enum UIInputContentType
{
    /// <summary>Any printable character.</summary>
    Standard = 0,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber = 1,

    /// <summary>Digits, one decimal separator ('.' or ','), and one leading minus sign.</summary>
    DecimalNumber = 2,
}
