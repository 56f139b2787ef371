/*
 * Draws one line of text per localization file, the file's name in orange and then a few of its
 * strings, so that many scripts can be compared in one picture.
 */
using System.Numerics;
using Skylance.Platform;

static partial class Scenes
{
    public static void Languages(Engine engine)
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = new Color(0.08f, 0.1f, 0.16f);
        var canvas = UI.CreateCanvas("Languages");
        // Sorted by ordinal, so the order of lines does not depend on the file system or the
        // culture.
        var files = Directory.GetFiles(Path.Combine(Resources.Root, "localization"), "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        string[] keys = { "LanguageName", "FreeFlight", "Pursuit", "Survival", "DesertGameScene" };
        for (int i = 0; i < files.Length; i++)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(files[i]));
            var values = new Dictionary<string, string>();
            foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
                values[item.GetProperty("key").GetString()!] = item.GetProperty("value").GetString()!;
            // Keys the file lacks are skipped, so an incomplete translation still gets its line.
            var line = string.Join("  ·  ", keys.Where(values.ContainsKey).Select(k => values[k]));
            var text = UI.CreateText(Path.GetFileNameWithoutExtension(files[i]), canvas.transform, new Vector2(1800, 90),
                $"<color=#FFB020>{Path.GetFileNameWithoutExtension(files[i])}</color>  {line}", 46, TextAnchor.MiddleLeft);
            // Lines step down by 100 from 30: the third (i = 2) is placed at -230.
            UI.Place(text.rectTransform!, new Vector2(0f, 1f), new Vector2(60, -30 - i * 100), new Vector2(1800, 90));
        }
    }
}
