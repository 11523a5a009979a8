/*
 * Turns a SqliteException into the one-line reason that StoreWriter keeps as its Problem after a
 * failed commit, falling back to SQLite's own message.
 */
using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>SQLite's errors in words a player can act on.</summary>
internal static class StoreErrors
{
    private const int Permission = 3;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnly = 8;
    private const int DiskFull = 13;
    private const int CannotOpen = 14;

    /// <summary>
    /// Matches the primary result code, so extended variants share its wording: 261 is 5 + 256 and
    /// arrives here as Busy.
    /// </summary>
    public static string Describe(SqliteException e) => e.SqliteErrorCode switch
    {
        Busy or Locked => "the file is locked by another program",
        ReadOnly => "the file cannot be written: it, its -wal/-shm files or the disk are read-only " +
                    "(the game does not offer play without saving)",
        DiskFull => "the disk is full",
        Permission or CannotOpen => $"the file cannot be opened ({Short(e)}); check its permissions",
        _ => Short(e),
    };

    /// <summary>
    /// Line breaks become spaces so the text also fits inside the parentheses above.
    /// </summary>
    private static string Short(SqliteException e) => e.Message.ReplaceLineEndings(" ");
}
