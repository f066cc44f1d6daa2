/*
 * Holds well-formed bytes for three save files. Of picks the bytes by file name; two sets are JSON
 * literals, while the character list is built from GameConfig when the type initialises. Callers
 * receive the shared arrays themselves, so one that wants altered bytes must change a copy.
 */
using System.Globalization;
using System.Text;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Platform.Services;

namespace Coilhop.SaveFuzz;

/// <summary>Sound files of each kind, as a player who has played a while would have them.</summary>
public static class Seeds
{
    public static readonly string[] Files = [DataManager.ProgressFile, DataManager.CharacterFile, LocalLeaderboard.FileName];

    /// <summary>
    /// Any name but the first two gets the leaderboard bytes, so a file added to Files needs its
    /// own arm here.
    /// </summary>
    public static byte[] Of(string file) => file switch
    {
        DataManager.ProgressFile => Progress,
        DataManager.CharacterFile => Characters,
        _ => Board,
    };

    /// <summary>
    /// The direction has unit length: 0.36 + 0.64 + 0 = 1.
    /// </summary>
    public static readonly byte[] Progress = Encoding.UTF8.GetBytes("""
        {
          "diamond": 1234,
          "levelNo": 30,
          "playerNo": 2,
          "levelTargetPoint": 50,
          "checkPointValue": 7,
          "speedMultiplier": 1.4,
          "prevLvlDistance": 4.25,
          "prevLvlDirection": {
            "x": 0.6,
            "y": 0.8,
            "z": 0
          },
          "patternChangeLevelNo": 50,
          "isSoundMute": true,
          "isMusicMute": false
        }
        """);

    public static readonly byte[] Characters = MakeCharacters();

    /// <summary>
    /// Scores run in descending order, 30 to 3.
    /// </summary>
    public static readonly byte[] Board = Encoding.UTF8.GetBytes("""
        [
          {"score": 30, "date": "2026-12-20"},
          {"score": 27, "date": "2026-12-19"},
          {"score": 21, "date": "2026-12-18"},
          {"score": 9, "date": "2026-12-02"},
          {"score": 3, "date": "2026-11-30"}
        ]
        """);

    /// <summary>The game's own list with the first three owned and a name beyond ASCII.</summary>
    private static byte[] MakeCharacters()
    {
        PlayerConfig[] list = GameConfig.DefaultCharacterList();
        var text = new StringBuilder("{\n  \"unloackPlayerTargetNo\": 1240,\n  \"PlayerName_Price_Data\": {\n    \"playerConfig\": [\n");
        for (int i = 0; i < list.Length; i++)
        {
            // In UTF-8 Ä takes two bytes and ☀ three, so byte and character offsets differ from
            // here on. Names go in unescaped, so a quote or backslash would break the JSON.
            string name = i == 1 ? "Ämber ☀ " + list[i].P_Name : list[i].P_Name;
            text.Append(CultureInfo.InvariantCulture,
                $"      {{\"P_Name\": \"{name}\", \"P_Price\": {list[i].P_Price}, \"IsUnloack\": {(i < 3 ? "true" : "false")}}}");
            // JSON allows no trailing comma, so the last entry gets only a newline.
            text.Append(i + 1 < list.Length ? ",\n" : "\n");
        }
        text.Append("    ]\n  }\n}");
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
