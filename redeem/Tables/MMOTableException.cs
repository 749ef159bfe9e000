namespace Quietfoot.Redeem;

/// <summary>A module table that cannot be used, with the file and the row (and column, for spreadsheets) at fault.</summary>
public sealed class MMOTableException(string message, Exception? inner = null) : Exception(message, inner);
