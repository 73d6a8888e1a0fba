using System.Globalization;
using System.Text;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>The whole draw list as text (every command, vertex and text run), so two frames can be compared exactly.</summary>
internal static class DrawListText
{
    public static string Describe(Runtime runtime, DrawList list)
    {
        var s = new StringBuilder();
        var vertices = list.Vertices;
        var indices = list.Indices;
        var texts = list.Texts;
        foreach (var c in list.Commands)
        {
            s.Append(c.Kind).Append(' ').Append(runtime.Scenes.FindById(c.SourceId)?.Name).Append(' ').Append(c.Texture?.Name).Append(' ').Append(c.SortingOrder)
                .Append(' ').Append(c.Scissor).Append('\n');
            for (var i = c.FirstIndex; i < c.FirstIndex + c.IndexCount && i < indices.Length; i++)
            {
                var v = vertices[indices[i]];
                s.Append("  ").Append(Number(v.Position.X)).Append(',').Append(Number(v.Position.Y)).Append(' ')
                    .Append(Number(v.Uv.X)).Append(',').Append(Number(v.Uv.Y)).Append(' ').Append(v.Color.ToString("x8")).Append('\n');
            }
            if (c.Kind == DrawCommandKind.Text && c.TextIndex < texts.Length)
            {
                var t = texts[c.TextIndex];
                s.Append("  \"").Append(t.Text).Append("\" ").Append(Number(t.Size)).Append(' ').Append(t.Box).Append(' ').Append(t.Color).Append('\n');
            }
        }
        return s.ToString();
    }

    // Round-trip form: two floats print alike only when they are the same number.
    private static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
