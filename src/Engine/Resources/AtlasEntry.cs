using System.Numerics;

namespace Tolva.Engine;

/// <summary>One sprite on an atlas page: its rectangle in pixels from the page's top-left, and how it is drawn.</summary>
internal readonly record struct AtlasEntry(int Page, RectF Rect, Vector4 Border, float PixelsPerUnit, Vector2 Pivot);
