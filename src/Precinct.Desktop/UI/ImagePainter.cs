using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Draws image widgets: a plain tinted rectangle or a sprite, whole or filled part-way (from an edge, or swept
/// round the centre), turned about the rectangle's centre.
/// </summary>
public sealed class ImagePainter(TextureCache textures)
{
    // Where a radial fill starts for each origin: bottom, right, top, left.
    static readonly float[] StartAngles = [-MathF.PI / 2f, 0f, MathF.PI / 2f, MathF.PI];

    readonly float[] sweep = new float[8];

    public void Draw(Engine.Image image, in UIEntry e)
    {
        if (e.color.a <= 0f) return;
        var rect = e.rect;
        var sprite = image.sprite;
        if (sprite != null && image.preserveAspect) rect = Fit(rect, sprite.rect.width / MathF.Max(sprite.rect.height, 1f));
        float fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (fill <= 0f) return;
        var tint = GlSpace.Color(e.color);
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(image, rect, fill, tint);
            return;
        }

        // The part shown, as fractions of the rectangle from its lower-left corner.
        float x0 = 0f, x1 = 1f, y0 = 0f, y1 = 1f;
        if (image.type == ImageType.Filled)
        {
            bool fromFar = image.fillOrigin == 1;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                if (fromFar) x0 = 1f - fill;
                else x1 = fill;
            }
            else
            {
                if (fromFar) y0 = 1f - fill;
                else y1 = fill;
            }
        }
        float screenH = Engine.Screen.height;
        var centre = new Vector2(rect.x + rect.width * 0.5f, screenH - (rect.y + rect.height * 0.5f));
        float left = rect.x + x0 * rect.width, topY = screenH - (rect.y + y1 * rect.height);
        var dest = new Rectangle(centre.X, centre.Y, (x1 - x0) * rect.width, (y1 - y0) * rect.height);
        var origin = new Vector2(centre.X - left, centre.Y - topY);
        // Engine angles turn counter-clockwise with y up; raylib's turn clockwise with y down.
        float rotation = -e.rotation;
        if (sprite == null)
        {
            Raylib.DrawRectanglePro(dest, origin, rotation, tint);
            return;
        }
        var r = sprite.rect;
        var source = new Rectangle(r.x + x0 * r.width, r.y + y0 * r.height, (x1 - x0) * r.width, -(y1 - y0) * r.height);
        Raylib.DrawTexturePro(textures.Get(sprite.texture), source, dest, origin, rotation, tint);
    }

    /// <summary>A plain image (whole or filled part-way) that covers all it is drawn over.</summary>
    public static bool IsOpaque(in UIEntry e) => e.graphic is Engine.Image { sprite: null } && GlSpace.Color(e.color).A == 255;

    static Rect Fit(Rect r, float aspect)
    {
        if (aspect <= 0f || r.height <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    // A fan of triangles from the centre; the rectangle's corners inside the sweep are points of the fan, so the
    // edge stays straight.
    void DrawRadial(Engine.Image image, Rect rect, float fill, Raylib_cs.Color tint)
    {
        float start = StartAngles[Math.Clamp(image.fillOrigin, 0, 3)];
        float direction = image.fillClockwise ? -1f : 1f;
        float span = fill * MathF.Tau;
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        var centre = new Vector2(rect.x + hw, rect.y + hh);

        int count = 0;
        sweep[count++] = 0f;
        foreach (var corner in (ReadOnlySpan<float>)[MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)])
        {
            float along = (corner - start) * direction;
            along = ((along % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (along > 0f && along < span) sweep[count++] = along;
        }
        sweep[count++] = span;
        Array.Sort(sweep, 0, count);

        var sprite = image.sprite;
        var texture = sprite != null ? textures.Get(sprite.texture) : default;
        uint id = sprite != null ? texture.Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        // Quads like raylib's own textured shapes: a change of mode would drop the texture.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < count; i++)
        {
            var a = Edge(centre, hw, hh, start + direction * sweep[i]);
            var b = Edge(centre, hw, hh, start + direction * sweep[i + 1]);
            // The batch is drawn with back faces culled: keep every triangle counter-clockwise on the y-up screen.
            if ((a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X) < 0f) (a, b) = (b, a);
            Vertex(centre, rect, sprite);
            Vertex(a, rect, sprite);
            Vertex(b, rect, sprite);
            Vertex(b, rect, sprite);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        return centre + d * t;
    }

    static void Vertex(Vector2 p, Rect rect, Sprite? sprite)
    {
        if (sprite != null)
        {
            float u = (p.X - rect.x) / rect.width, v = (p.Y - rect.y) / rect.height;
            var r = sprite.rect;
            Rlgl.TexCoord2f((r.x + u * r.width) / sprite.texture.width, (r.y + v * r.height) / sprite.texture.height);
        }
        else
        {
            Rlgl.TexCoord2f(0f, 0f);
        }
        Rlgl.Vertex2f(p.X, Engine.Screen.height - p.Y);
    }
}
