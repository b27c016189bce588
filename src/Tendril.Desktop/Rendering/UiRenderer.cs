/*
 * Turns the toolkit's draw list into textured quads, batched through raylib. Draw walks the
 * commands in list order: Clip sets the scissor, then DrawText or DrawQuad calls Begin to store
 * the box centre, turn and texture, and each shape is cut into pieces that end in Quad. Begin must
 * come before the first Quad of a command, because Quad reads that shared state instead of taking
 * it as arguments. Prepare belongs before the tick, so that layout measures text with the same
 * faces that are drawn here.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using EngineColor = Tendril.Engine.Color;

namespace Tendril.Desktop.Rendering;

/// <summary>What the interface pass drew in its last frame, and what it cost on average.</summary>
public struct UiDrawStats
{
    /// <summary>
    /// Commands that passed the opacity and clip tests. One with an empty box or no text still
    /// counts, although it adds no quads.
    /// </summary>
    public int Commands;
    /// <summary>
    /// Includes the quads of text shadows, so it can exceed what Glyphs suggests.
    /// </summary>
    public int Quads;
    /// <summary>
    /// Glyphs of the text itself; the shadow copies are left out.
    /// </summary>
    public int Glyphs;
    /// <summary>
    /// How often a scissor was started, not how many commands had a clip: neighbours sharing one
    /// rectangle count once.
    /// </summary>
    public int Clips;

    /// <summary>
    /// Grows only on frames whose draw list held something, and is not reset per frame, unlike the
    /// four counts above.
    /// </summary>
    public long Frames;
    public double TotalMs;

    /// <summary>
    /// Zero before the first counted frame, which avoids dividing by zero. 30 ms over 20 frames
    /// gives 1.5.
    /// </summary>
    public readonly double MeanMs => Frames > 0 ? TotalMs / Frames : 0;
}

/// <summary>
/// Draws the interface toolkit's draw list over the 3D picture, command by command in its order: plain and
/// sprite quads (with their sprite part, mirroring and turn), nine-slice panels (a soft rounded panel when
/// there is no sprite), radial pies, and text runs glyph by glyph in the faces the text measurer measures
/// with. Everything is written straight into raylib's vertex batch; nothing is allocated per frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly GameHost _host;
    private readonly UiThemeFile _theme;
    private readonly UiFont _font;
    private readonly IconAtlas _atlas;
    /// <summary>
    /// Scratch space that NineSlice fills again for each sliced panel; only the entries below its
    /// returned count belong to the current one.
    /// </summary>
    private readonly UiPatch[] _patches = new UiPatch[UiGeometry.MaxPatches];
    /// <summary>
    /// Scratch space for the pie being drawn: the centre first, then the rim points in order.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[UiGeometry.MaxFanPoints];
    private UiDrawStats _stats;
    private bool _clipOn;
    /// <summary>
    /// The rectangle of the running scissor; it means something only while _clipOn is true.
    /// </summary>
    private UiRect _clip;

    // The command being drawn: its box, turn and texture.
    private Vector2 _centre;
    /// <summary>
    /// Sine and cosine are refreshed only for turned commands, so they may be left over from an
    /// earlier one. Read them only when _turned is set.
    /// </summary>
    private float _cos = 1f;
    private float _sin;
    private bool _turned;
    private uint _texture;

    /// <param name="icons">the painted icon sheet (see <see cref="IconCache"/>)</param>
    /// <param name="faces">the faces rasterised beforehand (see <see cref="UiFontFaces"/>), or null to rasterise them here</param>
    public UiRenderer(GameHost host, string contentDir, string fontDir, IconSheet icons, UiFontFaces? faces, ILog log)
    {
        _host = host;
        _theme = UiThemeFile.Load(contentDir, log);
        // The theme's size after clamping to 8..256, so a theme value of 4 gives 8. Faces made
        // beforehand have to match this clamped figure, not the raw one.
        var pixels = FontPixels(_theme);
        if (faces is not null && faces.Pixels != pixels)
        {
            // Faces of another size are disposed here and new ones are rasterised from fontDir, so
            // the caller must not go on using the ones it passed in.
            faces.Dispose();
            faces = null;
        }
        _font = faces is not null ? new UiFont(faces, log) : new UiFont(fontDir, pixels, log);
        _atlas = new IconAtlas(icons);
    }

    /// <summary>The size the interface's faces are rasterised at for a theme.</summary>
    public static int FontPixels(UiThemeFile theme) => Math.Clamp(theme.Text.FontPixels, 8, 256);

    /// <summary>Measures text in the faces this pass draws with.</summary>
    public UiTextMeasurer Measurer => _font.Measurer;

    public IconSheet Icons => _atlas.Sheet;

    /// <summary>
    /// A copy, since the type is a struct: hold on to it and it will not follow later frames.
    /// </summary>
    public UiDrawStats Stats => _stats;

    /// <summary>Before the frame's tick: gives the toolkit the real text measurer once it exists.</summary>
    public void Prepare()
    {
        // The system may not exist yet, in which case nothing happens and the next call tries
        // again. Comparing references means the measurer is assigned only when it differs.
        var ui = _host.FindSystem<UiSystem>();
        if (ui is not null && !ReferenceEquals(ui.TextMeasurer, Measurer))
            ui.TextMeasurer = Measurer;
    }

    /// <summary>Draws the current draw list; call after the 3D pass, inside the frame's drawing.</summary>
    public void Draw()
    {
        var started = Stopwatch.GetTimestamp();
        // Cleared before the early return below, so a frame with nothing to draw reports zeros,
        // while Frames and TotalMs keep their values and the mean is not diluted.
        _stats.Commands = _stats.Quads = _stats.Glyphs = _stats.Clips = 0;
        var ui = _host.FindSystem<UiSystem>();
        if (ui is null || ui.DrawList.Count == 0)
            return;

        // Fans and mirrored patches wind either way; the pass draws without culling or depth.
        Rlgl.DrawRenderBatchActive();
        // State changes act on whatever is flushed later, which is why the batch holding the
        // earlier drawing is sent off first.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _clipOn = false;
        foreach (ref readonly var command in ui.DrawList.Commands)
        {
            // An opacity of 0.002 is about half a step of an 8-bit channel, so nothing visible is
            // lost. The test comes before Clip, so an invisible command never switches the
            // scissor.
            if (command.Color.A <= 0.002f || !Clip(command))
                continue;
            _stats.Commands++;
            if (command.Kind == UiDrawKind.Text)
                DrawText(command);
            else
                DrawQuad(command);
        }
        // The last command may have left its scissor on, which would cut whatever is drawn after
        // the interface.
        if (_clipOn)
            Raylib.EndScissorMode();
        _clipOn = false;
        // Flushes the interface's own quads while culling is still off; turning it on first could
        // drop mirrored and fan pieces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        _stats.Frames++;
        _stats.TotalMs += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    // ---- clipping ------------------------------------------------------------------------------------

    /// <summary>Switches the scissor to the command's clip; false when nothing of it can show.</summary>
    private bool Clip(in UiDrawCommand command)
    {
        if (!command.HasClip)
        {
            if (_clipOn)
            {
                Raylib.EndScissorMode();
                _clipOn = false;
            }
            return true;
        }
        var c = command.Clip;
        // An empty clip hides the command but leaves the running scissor alone; the next command
        // sorts it out.
        if (c.Width <= 0f || c.Height <= 0f)
            return false;
        // Starting or ending a scissor flushes the batch, so commands in a row with the same clip
        // stay in one.
        if (_clipOn && c == _clip)
            return true;
        if (_clipOn)
            Raylib.EndScissorMode();
        // Rounds outward so that partly covered edge pixels stay visible: a clip from 10.4 to 20.2
        // becomes 10 to 21, 11 pixels wide.
        var x0 = (int)MathF.Floor(c.X);
        var y0 = (int)MathF.Floor(c.Y);
        var x1 = (int)MathF.Ceiling(c.XMax);
        var y1 = (int)MathF.Ceiling(c.YMax);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _clipOn = true;
        _clip = c;
        _stats.Clips++;
        return true;
    }

    // ---- quads ---------------------------------------------------------------------------------------

    private void DrawQuad(in UiDrawCommand command)
    {
        // Empty boxes stop here, which also lets DrawSliced divide by the height.
        var rect = command.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        Begin(rect, command.Rotation, _atlas.Texture.Id);
        var sheet = _atlas.Sheet;
        // A negative index means no sprite, and each style then draws in plain colour.
        var sprite = command.SpriteId is { } id ? sheet.Lookup.Find(id) : -1;
        var colour = SceneRenderer.ToRaylib(command.Color);
        switch (command.Style)
        {
            // With neither a sprite nor a border there are no corners to keep, so such a command
            // falls through to the plain quad below.
            case UiQuadStyle.Sliced when sprite >= 0 || command.SliceBorder > 0f:
                DrawSliced(command, sprite, colour);
                break;
            case UiQuadStyle.Radial:
                DrawRadial(command, sprite, colour);
                break;
            default:
                if (sprite < 0)
                {
                    // All four corners sample the same point of the sheet, so only the vertex
                    // colour varies. Staying on the icon texture also spares a texture switch.
                    var w = sheet.WhiteUv;
                    Quad(rect.Min, new Vector2(rect.X, rect.YMax), rect.Max, new Vector2(rect.XMax, rect.Y), w, w, w, w, colour, colour);
                }
                else
                {
                    var cell = sheet.CellUv(sprite);
                    var uv = command.Uv;
                    var f = command.FlipX;
                    Quad(rect.Min, new Vector2(rect.X, rect.YMax), rect.Max, new Vector2(rect.XMax, rect.Y),
                        UiGeometry.SpriteUv(Vector2.Zero, uv, f, cell), UiGeometry.SpriteUv(Vector2.UnitY, uv, f, cell),
                        UiGeometry.SpriteUv(Vector2.One, uv, f, cell), UiGeometry.SpriteUv(Vector2.UnitX, uv, f, cell),
                        colour, colour);
                }
                break;
        }
    }

    private void DrawSliced(in UiDrawCommand command, int sprite, Raylib_cs.Color colour)
    {
        var sheet = _atlas.Sheet;
        var rect = command.Rect;
        var plain = sprite < 0;
        // Without a sprite the panel shape comes from the sheet's own panel cell, coloured by the
        // command.
        var index = plain ? sheet.PanelIndex : sprite;
        var cell = sheet.CellUv(index);
        var source = UiGeometry.SubRect(cell, command.Uv);
        // The border inside the sprite is a share of its cell, turned into texture units here.
        // SliceBorder is separate and sets the border on screen.
        var share = sheet.SliceOf(index);
        var n = UiGeometry.NineSlice(rect, command.SliceBorder, source, new Vector2(share * cell.Width, share * cell.Height), _patches);
        var top = colour;
        var bottom = colour;
        if (plain)
        {
            top = Lighten(command.Color, _theme.Panel.TopLight);
            bottom = Darken(command.Color, _theme.Panel.BottomShade);
        }
        // Mirroring maps x to mirrorX - x. For a panel from 100 to 300 the sum is 400, so a piece
        // at 100..110 moves to 290..300.
        var mirrorX = rect.X + rect.XMax;
        for (var i = 0; i < n; i++)
        {
            var (d, s) = _patches[i];
            var u0 = s.X;
            var u1 = s.XMax;
            if (command.FlipX)
            {
                // The whole panel mirrored: pieces swap sides and show their part of the sprite reversed.
                d = d with { X = mirrorX - d.XMax };
                (u0, u1) = (u1, u0);
            }
            // The fade is worked out from the whole panel's height, so pieces that share an edge
            // get the same colour there and no seam shows. In a panel 100 high, a piece from 10 to
            // 90 runs from 0.1 to 0.9 of the fade.
            var ct = plain ? Mix(top, bottom, (d.Y - rect.Y) / rect.Height) : colour;
            var cb = plain ? Mix(top, bottom, (d.YMax - rect.Y) / rect.Height) : colour;
            Quad(d.Min, new Vector2(d.X, d.YMax), d.Max, new Vector2(d.XMax, d.Y),
                new Vector2(u0, s.Y), new Vector2(u0, s.YMax), new Vector2(u1, s.YMax), new Vector2(u1, s.Y), ct, cb);
        }
    }

    private void DrawRadial(in UiDrawCommand command, int sprite, Raylib_cs.Color colour)
    {
        var n = UiGeometry.RadialFan(command.FillAmount, command.FillOrigin, command.FillClockwise, _fan);
        // A triangle needs the centre and two rim points; an emptier fan draws nothing.
        if (n < 3)
            return;
        var rect = command.Rect;
        var sheet = _atlas.Sheet;
        var cell = sprite >= 0 ? sheet.CellUv(sprite) : default;
        var white = sheet.WhiteUv;
        var centre = At(rect, _fan[0]);
        var centreUv = sprite >= 0 ? UiGeometry.SpriteUv(_fan[0], command.Uv, command.FlipX, cell) : white;
        // Each pair of neighbouring rim points makes one triangle with the centre, so 5 points
        // give 3 triangles.
        for (var i = 1; i + 1 < n; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            var ua = sprite >= 0 ? UiGeometry.SpriteUv(a, command.Uv, command.FlipX, cell) : white;
            var ub = sprite >= 0 ? UiGeometry.SpriteUv(b, command.Uv, command.FlipX, cell) : white;
            var pa = At(rect, a);
            var pb = At(rect, b);
            // A triangle as a quad whose last two corners meet, wound like every other quad of the pass.
            if (command.FillClockwise)
                Quad(centre, pb, pa, pa, centreUv, ub, ua, ua, colour, colour);
            else
                Quad(centre, pa, pb, pb, centreUv, ua, ub, ub, colour, colour);
        }
    }

    private static Vector2 At(UiRect rect, Vector2 fraction) => new(rect.X + rect.Width * fraction.X, rect.Y + rect.Height * fraction.Y);

    // ---- text ----------------------------------------------------------------------------------------

    private void DrawText(in UiDrawCommand command)
    {
        var text = command.Text;
        if (string.IsNullOrEmpty(text) || command.FontSize <= 0.5f)
            return;
        var face = _font.Measurer.Face(command.Bold);
        Begin(command.Rect, command.Rotation, _font.Texture(command.Bold).Id);
        var origin = command.Rect.Min;
        // Whole pixels keep upright text crisp. Turned text is left as it is, since the turn would
        // move it off the pixel grid anyway.
        if (!_turned)
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        var size = command.FontSize;
        var slant = command.Italic ? _theme.Text.ItalicSlant : 0f;
        var t = _theme.Text;
        var c = command.Color;
        // Only light text gets a shadow, and it is drawn first so that the text covers it.
        if (t.ShadowColor.A > 0f && Luminance(c) >= t.ShadowMinLuminance)
        {
            var offset = t.ShadowOffset * size;
            // A shadow nearer than one pixel would mostly vanish under the text, so it is pushed
            // out to exactly one in the same direction: 0.05 of a 12 pixel font is 0.6, drawn as
            // 1.
            if (offset.LengthSquared() > 0f && offset.Length() < 1f)
                offset = Vector2.Normalize(offset);
            // Multiplying the alphas makes the shadow fade with its text: 0.5 under text at 0.4
            // gives 0.2.
            var shadow = SceneRenderer.ToRaylib(t.ShadowColor with { A = t.ShadowColor.A * c.A });
            Glyphs(text, face, origin + offset, size, slant, shadow);
        }
        _stats.Glyphs += Glyphs(text, face, origin, size, slant, SceneRenderer.ToRaylib(c));
    }

    private int Glyphs(string text, UiGlyphTable face, Vector2 origin, float size, float slant, Raylib_cs.Color colour)
    {
        // Glyph metrics are in pixels of the rasterised size; with faces at 64, text of size 16
        // scales them by 0.25.
        var scale = size / face.BaseSize;
        // Italic leans about the baseline, roughly four fifths down the glyph box.
        var baseline = origin.Y + size * 0.8f;
        var pen = origin.X;
        var drawn = 0;
        foreach (var ch in text)
        {
            ref readonly var g = ref face[ch];
            // Spaces and empty glyphs draw nothing but still move the pen below.
            if (ch != ' ' && g.Width > 0)
            {
                var x0 = pen + g.OffsetX * scale;
                var y0 = origin.Y + g.OffsetY * scale;
                var x1 = x0 + g.Width * scale;
                var y1 = y0 + g.Height * scale;
                // Points above the baseline lean right and points below lean left. At size 20 and
                // slant 0.2 the baseline is 16 down, so a corner at the top shifts by 3.2 and one
                // at 20 by -0.8.
                var lean0 = slant * (baseline - y0);
                var lean1 = slant * (baseline - y1);
                var a = g.Atlas;
                Quad(new Vector2(x0 + lean0, y0), new Vector2(x0 + lean1, y1), new Vector2(x1 + lean1, y1), new Vector2(x1 + lean0, y0),
                    a.Min, new Vector2(a.X, a.YMax), a.Max, new Vector2(a.XMax, a.Y), colour, colour);
                drawn++;
            }
            pen += g.Advance * scale;
        }
        return drawn;
    }

    // ---- vertices ------------------------------------------------------------------------------------

    private void Begin(UiRect rect, float rotation, uint texture)
    {
        _centre = rect.Center;
        _turned = rotation != 0f;
        if (_turned)
        {
            // The rotation comes in degrees and is applied about the centre of the command's box,
            // so all glyphs of a text turn together.
            var r = rotation * (MathF.PI / 180f);
            _cos = MathF.Cos(r);
            _sin = MathF.Sin(r);
        }
        _texture = texture;
    }

    /// <summary>One quad, corners top left, bottom left, bottom right, top right of the unturned shape.</summary>
    private void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3,
        Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        if (_turned)
        {
            p0 = UiGeometry.Turn(p0, _centre, _cos, _sin);
            p1 = UiGeometry.Turn(p1, _centre, _cos, _sin);
            p2 = UiGeometry.Turn(p2, _centre, _cos, _sin);
            p3 = UiGeometry.Turn(p3, _centre, _cos, _sin);
        }
        // Makes room for four vertices before the quad starts, flushing if the batch is full, so
        // that a quad is not split between two batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(t0.X, t0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        // The colour stays set until changed: this one covers both bottom corners, and the top
        // colour is set again for the last.
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(t1.X, t1.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(t3.X, t3.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        _stats.Quads++;
    }

    // ---- colours -------------------------------------------------------------------------------------

    private static float Luminance(EngineColor c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>
    /// Moves each channel a share of the way to white: 0.5 with an amount of 0.2 gives 0.6. Alpha
    /// is untouched.
    /// </summary>
    private static Raylib_cs.Color Lighten(EngineColor c, float amount)
        => SceneRenderer.ToRaylib(new EngineColor(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A));

    /// <summary>
    /// Scales each channel toward black: 0.5 with an amount of 0.2 gives 0.4. Alpha is untouched.
    /// </summary>
    private static Raylib_cs.Color Darken(EngineColor c, float amount)
        => SceneRenderer.ToRaylib(new EngineColor(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A));

    private static Raylib_cs.Color Mix(Raylib_cs.Color a, Raylib_cs.Color b, float t)
    {
        // Keeps the results within a byte. The added 0.5 rounds to nearest: from 10 to 20 at 0.25
        // is 12.5, stored as 13.
        t = Math.Clamp(t, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(a.R + (b.R - a.R) * t + 0.5f), (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f), (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _font.Dispose();
    }
}
