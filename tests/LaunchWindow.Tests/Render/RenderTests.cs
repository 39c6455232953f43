/*
 * Draws small scenes with the desktop renderer and judges them by the pixels that come back. Each
 * test builds an Engine with a camera and a few objects, then hands it to WindowFixture.Run, whose
 * callback captures a frame as a Shot and reads brightness or colour from it. World objects are
 * looked up where Camera.WorldToScreenPoint puts them, so drawing and projection have to agree;
 * labels, images and buttons are placed in a 1280×720 layout and looked up by multiplying with
 * Screen.Scale. Both kinds of position have y growing upwards. Thresholds are loose enough for
 * smoothing at edges, and the scenes are chosen so that a wrong result lands far outside them.
 */
using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Showcase;

namespace LaunchWindow.Tests.Render;

/// <summary>The desktop renderer in a real window (skipped without a display): each test draws a small scene and reads the picture.</summary>
[Collection(RenderCollection.Name)]
public class RenderTests
{
    /// <summary>
    /// The background is black so that a pixel nothing was drawn on reads as zero, which the
    /// "nothing here" checks rely on. The far plane lies beyond the bodies placed 500 000 units
    /// out. Position is set before LookAt, since the turn depends on where the camera stands.
    /// </summary>
    private static Camera AddCamera(Engine engine, Vector3 position, Vector3 target)
    {
        var o = engine.Objects.Create("Camera");
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        return o.AddComponent<Camera>(c =>
        {
            c.Background = Rgba.Black;
            c.Far = 2_000_000f;
        });
    }

    /// <summary>
    /// Returns the renderer so that a caller can go on to set its draw order or its coarse mesh.
    /// </summary>
    private static MeshRenderer AddMesh(Engine engine, Mesh mesh, Material material, Vector3 position)
    {
        var o = engine.Objects.Create(mesh.Name);
        o.Transform.Position = position;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    [SkippableFact]
    public void TheLitSideOfASphereIsBrighterAndOnTheSideTheLightComesFrom()
    {
        var engine = new Engine();
        // Seen from an angle, so that a mirrored axis anywhere would put the lit side on the wrong half.
        var cam = AddCamera(engine, new Vector3(1.5f, 1f, -5f), Vector3.Zero);
        var light = engine.Objects.Create("Light");
        // The light travels along −x: the sphere's +x side is lit.
        light.Transform.Rotation = Angles.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        // The ambient light of 0.05 keeps the unlit side well under the 0.15 it is checked
        // against.
        light.AddComponent<DirectionalLight>(l => l.Ambient = new Rgba(0.05f, 0.05f, 0.05f));
        AddMesh(engine, MeshBuilder.Sphere(1f, 48, 24), new Material("white", MaterialKind.Lit), Vector3.Zero);
        WindowFixture.Run(engine, w =>
        {
            var shot = w.Capture();
            // Both points lie about 0.95 from the centre, just inside the surface and a little
            // towards the camera, so they project well within the sphere's outline on either side.
            var litPoint = cam.WorldToScreenPoint(new Vector3(0.9f, 0f, -0.3f));
            var darkPoint = cam.WorldToScreenPoint(new Vector3(-0.9f, 0f, -0.3f));
            float lit = Shot.Brightness(shot.Mean(new Vector2(litPoint.X, litPoint.Y), 2));
            float dark = Shot.Brightness(shot.Mean(new Vector2(darkPoint.X, darkPoint.Y), 2));
            Assert.True(lit > 0.6f, $"lit side {lit}");
            Assert.True(dark < 0.15f, $"dark side {dark}");
            // World +x must come out on the right of the picture. Without this a mirrored picture
            // would pass, as the points and the drawing would be mirrored together.
            Assert.True(litPoint.X > darkPoint.X);
        });
    }

    [SkippableFact]
    public void ALabelDrawsItsTextIncludingTheGameSpecialLetters()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 0, -5), Vector3.Zero);
        string[] texts = { "?", "∆", "º", "С", "Orbit" };
        for (int i = 0; i < texts.Length; i++)
        {
            string text = texts[i];
            // Centres at 120, 340, 560 and so on, with labels 200 wide, leave 20 units between
            // neighbours, so no label reaches into another's box.
            float x = 120 + i * 220;
            engine.Objects.Create("L" + i).AddComponent<Label>(l =>
            {
                l.Offset = new Vector2(x, 360);
                l.Size = new Vector2(200, 160);
                l.Text = text;
                l.FontSize = 120;
                l.Align = TextAlign.Centre;
            });
        }
        WindowFixture.Run(engine, w =>
        {
            // Asked inside the callback because the font is known by the window's host, which
            // exists once the window is running.
            Skip.If(w.Host.FontPath is null, "no TrueType font on this machine; the built-in font has no ∆ or С");
            // The layout scale follows the window: 480×270 is three eighths of the 1280×720 layout.
            float s = w.Engine.Screen.Scale;
            var shot = w.Capture();
            var size = new Vector2(150, 150) * s;
            // Reads a square of 150 layout units round a label's centre, about 56 pixels a side at
            // a scale of 0.375. The boxes have one size, so two letters can be compared pixel by
            // pixel.
            float[] Box(int i) => shot.Box(new Vector2(120 + i * 220, 360) * s - size * 0.5f, size);
            var question = Box(0);
            Assert.True(question.Count(v => v > 0.5f) > 10, "the label drew nothing");
            // A letter the font lacks would come out as the same "?": each must differ from it.
            for (int i = 1; i < 4; i++)
            {
                var letter = Box(i);
                Assert.True(letter.Count(v => v > 0.5f) > 10, $"'{texts[i]}' drew nothing");
                // Adds up the brightness differences over the box. The same glyph drawn twice
                // gives nearly zero; more than 20 means a difference worth over twenty fully lit
                // pixels.
                float diff = letter.Zip(question, (a, b) => MathF.Abs(a - b)).Sum();
                Assert.True(diff > 20f, $"'{texts[i]}' looks like '?'");
            }
            // Nothing is drawn outside the labels.
            Assert.Equal(0, shot.BrightPixels(new Vector2(0, 0), new Vector2(shot.Width, 200 * s)));
        });
    }

    [SkippableFact]
    public void AMultiLineLabelDrawsItsLinesApartWithinTheirHeight()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 0, -5), Vector3.Zero);
        engine.Objects.Create("L").AddComponent<Label>(l =>
        {
            l.Anchor = new Vector2(0.5f, 0.5f);
            l.Size = new Vector2(600, 400);
            // An H has upright strokes over its full height, so each line of text leaves an
            // unbroken run of inked rows and counts as one band.
            l.Text = "HHHH\nHHHH";
            l.FontSize = 100;
            l.Align = TextAlign.Centre;
        });
        WindowFixture.Run(engine, w =>
        {
            float s = w.Engine.Screen.Scale;
            var shot = w.Capture();
            // Rows with ink through the middle column: two bands of letters with a gap between.
            int x = WindowFixture.Width / 2;
            var inked = new List<int>();
            for (int y = 0; y < WindowFixture.Height; y++)
            {
                // Looks at one row at a time in a strip 60 pixels wide, enough to take in strokes
                // of the middle letters.
                if (shot.BrightPixels(new Vector2(x - 30, y), new Vector2(x + 30, y + 1)) > 0) inked.Add(y);
            }
            Assert.NotEmpty(inked);
            int bands = 1;
            for (int i = 1; i < inked.Count; i++)
            {
                // Rows next to each other differ by 1; a larger step is a gap. Rows 100, 101, 140
                // would make two bands, because 140 - 101 is 39.
                if (inked[i] - inked[i - 1] > 1) bands++;
            }
            Assert.Equal(2, bands);
            // From the bottom of the lower line to the top of the upper: 120 between the lines and
            // about 73 for a capital make 193 layout units, about 72 pixels at a scale of 0.375.
            // The range allowed is 56 to 86.
            float span = inked[^1] - inked[0];
            // Two lines of 100-pixel letters (capitals about 0.73 of that) set 1.2 apart.
            Assert.InRange(span, 150f * s, 230f * s);
        });
    }

    [SkippableFact]
    public void APolylineIsDrawnWhereTheCameraSaysItsPointsAre()
    {
        var engine = new Engine();
        var cam = AddCamera(engine, new Vector3(-2f, 3f, -9f), new Vector3(0.5f, 0.5f, 0f));
        var o = engine.Objects.Create("Line");
        // The object is moved and turned so that the line's points have to be taken as local ones;
        // read as world points they would be drawn elsewhere.
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        o.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var line = o.AddComponent<Polyline>(l =>
        {
            l.WidthMultiplier = 0.25f;
            l.Color = new Rgba(1f, 0.1f, 0.1f);
        });
        line.SetPoints(new[] { new Vector3(-3f, 0f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(3f, -1f, 0f) });
        WindowFixture.Run(engine, w =>
        {
            var shot = w.Capture();
            // One point inside each segment and the joint between them. At x = -2 the first
            // segment is a third of the way up to 0.5, hence 0.5 / 3; x = 1.5 is halfway along the
            // second, where 0.5 and -1 average to -0.25.
            foreach (var local in new[] { new Vector3(-2f, 0.5f / 3f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(1.5f, -0.25f, 0f) })
            {
                var p = cam.WorldToScreenPoint(o.Transform.TransformPoint(local));
                var c = shot.At(p);
                Assert.True(c.R > 0.6f && c.G < 0.3f, $"no line at {p}: {c}");
                // Well off the line, nothing.
                var off = shot.At(p + new Vector3(0f, 25f, 0f));
                Assert.True(off.R < 0.1f, $"line drawn off its points at {p}");
            }
        });
    }

    [SkippableFact]
    public void TheWidthCurveNarrowsTheRibbonAlongItsLength()
    {
        var engine = new Engine();
        var cam = AddCamera(engine, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var line = engine.Objects.Create("Line").AddComponent<Polyline>(l =>
        {
            l.WidthMultiplier = 1f;
            // The curve runs over the line's length as a fraction from 0 to 1 and is multiplied by
            // WidthMultiplier: one unit wide at the left end, a tenth at the right.
            l.Width = new WidthCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0.1f));
        });
        line.SetPoints(new[] { new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f) });
        WindowFixture.Run(engine, w =>
        {
            var shot = w.Capture();
            // Counts the lit pixels in a column one pixel wide and 80 high, centred on the line,
            // which gives the ribbon's thickness at that x.
            int Height(float x)
            {
                var p = cam.WorldToScreenPoint(new Vector3(x, 0f, 0f));
                return shot.BrightPixels(new Vector2(p.X, p.Y - 40), new Vector2(p.X + 1, p.Y + 40), 0.3f);
            }
            // The line runs from -4 to 4, so these are one sixteenth and fifteen sixteenths along
            // it, near the ends but not on them.
            int wide = Height(-3.5f), narrow = Height(3.5f);
            // The second condition is needed because a narrow end that was not drawn at all would
            // count 0 and pass the first.
            Assert.True(wide > narrow * 3 && narrow >= 1, $"wide {wide} px, narrow {narrow} px");
        });
    }

    [SkippableFact]
    public void SkyBlendZeroShowsTheStarsAndOneTheColourSet()
    {
        var engine = new Engine();
        AddCamera(engine, Vector3.Zero, Vector3.UnitZ);
        var sky = new Material("sky", MaterialKind.SkyBox);
        foreach (var slot in new[] { "_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex" })
        {
            // Each face has two pictures: the plain slot is shown at blend 0, and the slot with
            // "2" after its name at blend 1. The second has three different channel values, so
            // swapped channels would be noticed too.
            sky.SetTexture(slot, ShowcaseArt.StarTexture(engine.Random, 64));
            sky.SetTexture(slot + "2", ShowcaseArt.Fill(4, new Rgba(0.2f, 0.5f, 0.9f)));
        }
        // The sky has no mesh of its own; the material's kind is enough for it to be drawn.
        engine.Objects.Create("Sky").AddComponent<MeshRenderer>(r => r.Material = sky);
        WindowFixture.Run(engine, w =>
        {
            var centre = new Vector2(WindowFixture.Width / 2f, WindowFixture.Height / 2f);
            // The blend is changed on the live material between captures, so the renderer has to
            // read it afresh for each picture. The mean over a wide patch keeps a single star from
            // deciding the result.
            sky.SetFloat("_Blend", 0f);
            var stars = w.Capture().Mean(centre, 40);
            sky.SetFloat("_Blend", 1f);
            var colour = w.Capture().Mean(centre, 40);
            Assert.True(Shot.Brightness(stars) < 0.1f, $"stars {stars}");
            Assert.Equal(0.2f, colour.R, 0.03f);
            Assert.Equal(0.5f, colour.G, 0.03f);
            Assert.Equal(0.9f, colour.B, 0.03f);
        });
    }

    [SkippableFact]
    public void EachSkyFaceIsSeenInItsOwnDirection()
    {
        var engine = new Engine();
        var cam = AddCamera(engine, Vector3.Zero, Vector3.UnitZ);
        var sky = new Material("sky", MaterialKind.SkyBox);
        // The colours of two faces differ by at least 1 when their channel differences are added,
        // so the limit of 0.1 below cannot take one face for another.
        var faces = new (string Slot, Vector3 Look, Rgba Color)[]
        {
            ("_FrontTex", Vector3.UnitZ, new Rgba(1f, 0f, 0f)),
            ("_BackTex", -Vector3.UnitZ, new Rgba(0f, 1f, 0f)),
            ("_LeftTex", -Vector3.UnitX, new Rgba(0f, 0f, 1f)),
            ("_RightTex", Vector3.UnitX, new Rgba(1f, 1f, 0f)),
            ("_UpTex", Vector3.UnitY, new Rgba(0f, 1f, 1f)),
            ("_DownTex", -Vector3.UnitY, new Rgba(1f, 0f, 1f)),
        };
        foreach (var f in faces) sky.SetTexture(f.Slot, ShowcaseArt.Fill(4, f.Color));
        engine.Objects.Create("Sky").AddComponent<MeshRenderer>(r => r.Material = sky);
        WindowFixture.Run(engine, w =>
        {
            var centre = new Vector2(WindowFixture.Width / 2f, WindowFixture.Height / 2f);
            foreach (var f in faces)
            {
                // Looking straight up or down, the y axis is parallel to the view and cannot serve
                // as the up direction, so z takes its place.
                var up = MathF.Abs(f.Look.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
                cam.Transform.Rotation = Angles.LookRotation(f.Look, up);
                var seen = w.Capture(1).Mean(centre, 5);
                Assert.True(MathF.Abs(seen.R - f.Color.R) + MathF.Abs(seen.G - f.Color.G) + MathF.Abs(seen.B - f.Color.B) < 0.1f,
                    $"looking {f.Look} showed {seen}, not {f.Slot}");
            }
        });
    }

    [SkippableFact]
    public void AModelSmallOnTheScreenIsDrawnFromItsCoarseMesh()
    {
        var engine = new Engine();
        var cam = AddCamera(engine, Vector3.Zero, new Vector3(0, 0, 1));
        // The coarse mesh is a box round the unit sphere, so its corners show which of the two was drawn.
        var material = new Material("white", MaterialKind.Unlit);
        MeshRenderer Model(Vector3 at)
        {
            var r = AddMesh(engine, MeshBuilder.Sphere(1f, 48, 24), material, at);
            r.CoarseMesh = MeshBuilder.Box(new Vector3(2f));
            // The near model is about 50 pixels in radius and the far one about 8, so 20 falls
            // between them whether size is taken as radius or as diameter.
            r.CoarseBelowPixels = 20f;
            return r;
        }
        var nearAt = new Vector3(-3f, 0f, 5f);
        var farAt = new Vector3(3f, 0f, 30f);
        Model(nearAt);
        Model(farAt);
        WindowFixture.Run(engine, w =>
        {
            var shot = w.Capture();
            // A point on the box's front face near its corner: 0.85 both ways is 1.2 from the
            // axis, outside the sphere's radius of 1. White here means the box was drawn, black
            // the sphere.
            float Corner(Vector3 centre) => Shot.Brightness(shot.At(cam.WorldToScreenPoint(centre + new Vector3(0.85f, 0.85f, -1f))));
            // The front of the model, where sphere and box touch: it is white with either mesh and
            // shows that the model was drawn at all.
            float Middle(Vector3 centre) => Shot.Brightness(shot.At(cam.WorldToScreenPoint(centre + new Vector3(0f, 0f, -1f))));
            // Near: about 50 pixels of radius, the sphere; far: about 8, the box.
            Assert.True(Middle(nearAt) > 0.8f && Corner(nearAt) < 0.2f, $"near model: middle {Middle(nearAt)}, corner {Corner(nearAt)}");
            Assert.True(Middle(farAt) > 0.8f && Corner(farAt) > 0.8f, $"far model: middle {Middle(farAt)}, corner {Corner(farAt)}");
        });
    }

    [SkippableFact]
    public void TheShowcaseDrawsItsNearModelAndItsFarGiant()
    {
        var engine = new Engine(7);
        ShowcaseScene.Build(engine);
        // The showcase brings its own camera, so it can be looked up only after Build.
        var cam = engine.Objects.Find<Camera>()!;
        WindowFixture.Run(engine, w =>
        {
            var shot = w.Capture(4);
            // The satellite's gold body, 1.2 units from the lens.
            var sat = engine.Objects.All.First(o => o.Name == "Satellite").Transform.Position;
            // Gold has far more red than blue; the ratio tells the body from a white or grey
            // surface that is merely bright.
            var near = shot.Mean(Flat(cam.WorldToScreenPoint(sat)), 1);
            Assert.True(near.R > 0.35f && near.R > near.B * 1.5f, $"near model not drawn: {near}");
            // The giant's lit face, 460 000 units out: banded tan, not the black sky.
            var giantPoint = ShowcaseScene.GiantPosition + ShowcaseScene.ToLight * (ShowcaseScene.GiantRadius * 0.5f);
            // The point is half a radius from the giant's centre towards the light. It lies inside
            // the body, but on the screen it shifts the reading towards the lit half.
            var far = shot.Mean(Flat(cam.WorldToScreenPoint(giantPoint)), 2);
            Assert.True(far.R > 0.3f && far.R > far.B, $"far giant not drawn: {far}");
            // The Sun, 3 500 units across at 500 000, a few bright pixels.
            var sun = shot.Mean(Flat(cam.WorldToScreenPoint(ShowcaseScene.SunDirection * ShowcaseScene.SunDistance)), 0);
            Assert.True(Shot.Brightness(sun) > 0.8f, $"sun not drawn: {sun}");
        });
    }

    [SkippableFact]
    public void ABodyHalfAMillionUnitsOutHasNoDepthFightingWhileAModelOneUnitAwayDraws()
    {
        var engine = new Engine();
        var cam = AddCamera(engine, Vector3.Zero, Vector3.UnitZ);
        // A close near plane is what makes this hard: the box one unit away needs it, and it costs
        // depth precision far out.
        cam.Near = 0.3f;
        var far = new Vector3(0f, 0f, 500000f);
        // A red shell 5 units outside a green one, 500 000 units out: one pass with a 0.3 near plane could not
        // tell them apart (its depth steps out there are tens of thousands of units) and would show green through.
        AddMesh(engine, MeshBuilder.Sphere(60000f, 48, 24), new Material("outer", MaterialKind.Unlit) { Color = new Rgba(1f, 0f, 0f) }, far);
        // The inner one is drawn last, so that equal depths would let it through.
        AddMesh(engine, MeshBuilder.Sphere(59995f, 48, 24), new Material("inner", MaterialKind.Unlit) { Color = new Rgba(0f, 1f, 0f) }, far).Order = 1;
        // And a small box one unit from the lens, off to the side.
        var near = new Vector3(0.5f, 0.3f, 1f);
        AddMesh(engine, MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.1f)), new Material("near", MaterialKind.Unlit) { Color = new Rgba(0f, 0f, 1f) }, near);
        WindowFixture.Run(engine, w =>
        {
            var shot = w.Capture();
            var centre = Flat(cam.WorldToScreenPoint(far));
            // Samples a grid of 9 by 9 points, since depth fighting shows as stripes or specks
            // that a single reading could miss. The farthest is 17 pixels from the centre, inside
            // a disc of about 28 (60 000 / 500 000 of the distance).
            for (int dy = -12; dy <= 12; dy += 3)
            {
                for (int dx = -12; dx <= 12; dx += 3)
                {
                    var c = shot.At(centre + new Vector2(dx, dy));
                    Assert.True(c.R > 0.9f && c.G < 0.1f, $"the far shell fights at {dx},{dy}: {c}");
                }
            }
            // The far shells and the near box have to come out right in the same picture; getting
            // the shells right by pushing the near plane out would lose the box.
            var box = shot.At(cam.WorldToScreenPoint(near));
            Assert.True(box.B > 0.9f && box.R < 0.1f, $"the near box is missing: {box}");
        });
    }

    [SkippableFact]
    public void AParticleEffectGlowsAlongItsAxisAndNowhereElse()
    {
        var engine = new Engine(5);
        var cam = AddCamera(engine, new Vector3(0f, 0f, -6f), Vector3.Zero);
        var fx = engine.Objects.Create("Jet");
        // The effect emits along its forward axis, turned here to point up. The second vector is z
        // because y would be parallel to the first.
        fx.Transform.Rotation = Angles.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        fx.AddComponent<ParticleEffect>(p =>
        {
            p.StartSize = 0.5f;
            p.StartSpeed = 2f;
            p.Lifetime = 1f;
            p.EmissionRate = 60f;
            // Starts the effect as if it had been running already; otherwise the first picture
            // could come before particles have flown far enough to be seen.
            p.Prewarm = true;
            p.PlayOnSetUp = true;
        });
        WindowFixture.Run(engine, w =>
        {
            var shot = w.Capture();
            // The particles fly up from the origin: bright above it, dark below it.
            float up = Shot.Brightness(shot.Mean(Flat(cam.WorldToScreenPoint(new Vector3(0f, 0.8f, 0f))), 2));
            float down = Shot.Brightness(shot.Mean(Flat(cam.WorldToScreenPoint(new Vector3(0f, -1f, 0f))), 2));
            Assert.True(up > 0.3f, $"no glow along the jet: {up}");
            Assert.True(down < 0.02f, $"glow where no particle flies: {down}");
        });
    }

    [SkippableFact]
    public void ImagesTurnCounterClockwiseAndTakeTheirTint()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 0, -5), Vector3.Zero);
        // Left half red, right half blue.
        var tex = new Texture("halves", 8, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++) tex.SetPixel(x, y, x < 4 ? new Rgba(1f, 0f, 0f) : new Rgba(0f, 0f, 1f));
        }
        tex.Apply();
        UiImage Image(float x, float rotation, Rgba tint) => engine.Objects.Create("I").AddComponent<UiImage>(i =>
        {
            i.Offset = new Vector2(x, 360);
            i.Size = new Vector2(200, 200);
            i.Texture = tex;
            i.Rotation = rotation;
            i.Tint = tint;
        });
        Image(300, 0f, Rgba.White);
        // The tint multiplies the texture: red 1 × 0.5 gives 0.5, while blue × 1 stays at 1.
        // Halving just the red lets one image check both the turn and the tint.
        Image(900, 90f, new Rgba(0.5f, 1f, 1f));
        WindowFixture.Run(engine, w =>
        {
            float s = w.Engine.Screen.Scale;
            var shot = w.Capture();
            Rgba At(float x, float y) => shot.Mean(new Vector2(x, y) * s, 1);
            // The image is 200 wide around x = 300, so 250 and 350 are the middles of its two
            // halves.
            Assert.True(At(250, 360).R > 0.9f && At(350, 360).B > 0.9f, "the unturned image is not left red, right blue");
            // A quarter turn counter-clockwise brings the left half to the bottom, tinted to half red.
            var bottom = At(900, 310);
            var top = At(900, 410);
            Assert.True(MathF.Abs(bottom.R - 0.5f) < 0.06f && bottom.B < 0.1f, $"bottom {bottom}");
            Assert.True(top.B > 0.9f && top.R < 0.1f, $"top {top}");
        });
    }

    [SkippableFact]
    public void APictureDrawnSmallShowsTheAverageOfItsPixelsAndFollowsAChangeMadeInPlace()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 0, -5), Vector3.Zero);
        // One-pixel checks of black and white, in colour and in grey: drawn sixteen times smaller, each screen
        // pixel covers many checks and should read their average, mid grey.
        const int size = 256;
        var colour = new Texture("checks", size, size);
        var grey = new byte[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // White where x + y is even, so each row starts with the other colour than the one
                // before and exactly half the pixels are white.
                bool white = ((x + y) & 1) == 0;
                colour.SetPixel(x, y, white ? Rgba.White : Rgba.Black);
                grey[y * size + x] = white ? (byte)255 : (byte)0;
            }
        }
        colour.Apply();
        // The grey picture goes in as one byte per pixel, a different way in from SetPixel, so
        // both kinds of texture are checked for averaging.
        var greyTexture = new Texture("grey checks", new TextureImage(size, size, grey));
        foreach (var (x, t) in new[] { (400f, colour), (800f, greyTexture) })
        {
            engine.Objects.Create("I").AddComponent<UiImage>(i =>
            {
                i.Offset = new Vector2(x, 360);
                // 16 layout units are 6 pixels at a scale of 0.375, so a screen pixel covers over
                // 40 texture pixels each way.
                i.Size = new Vector2(16, 16);
                i.Texture = t;
            });
        }
        WindowFixture.Run(engine, w =>
        {
            float s = w.Engine.Screen.Scale;
            var shot = w.Capture();
            foreach (float x in new[] { 400f, 800f })
            {
                float seen = Shot.Brightness(shot.Mean(new Vector2(x, 360) * s, 2));
                // Picking single texture pixels instead of averaging would read near 0 or 1, or a
                // chance mix of them; 0.12 leaves room for rounding and smoothing.
                Assert.True(MathF.Abs(seen - 0.5f) < 0.12f, $"the checks at {x} drawn small read {seen}, not their average");
            }
            // Written white in place: the small picture turns white too (its smaller copies are made again).
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++) colour.SetPixel(x, y, Rgba.White);
            }
            // Apply marks the end of the writes; the next capture must then show the new pixels on
            // the same texture object, with no new image made.
            colour.Apply();
            float after = Shot.Brightness(w.Capture().Mean(new Vector2(400, 360) * s, 2));
            Assert.True(after > 0.9f, $"after the change the small picture reads {after}");
        });
    }

    [SkippableFact]
    public void ButtonsLookDifferentWhenHoveredAndWhenHeld()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 0, -5), Vector3.Zero);
        // Buttons 300 wide at 250, 640 and 1030 do not touch, and differ in nothing but their
        // state, so a difference in colour comes from that state.
        Button Make(float x) => engine.Objects.Create("B").AddComponent<Button>(b =>
        {
            b.Offset = new Vector2(x, 360);
            b.Size = new Vector2(300, 120);
        });
        Make(250);
        // The states are set directly on the buttons before the window runs, so the test needs no
        // pointer.
        Make(640).IsHovered = true;
        Make(1030).Press();
        WindowFixture.Run(engine, w =>
        {
            float s = w.Engine.Screen.Scale;
            var shot = w.Capture();
            var plain = shot.Mean(new Vector2(250, 360) * s, 3);
            var hovered = shot.Mean(new Vector2(640, 360) * s, 3);
            var held = shot.Mean(new Vector2(1030, 360) * s, 3);
            Assert.True(Shot.Brightness(hovered) > Shot.Brightness(plain) + 0.03f, $"hover {hovered} vs {plain}");
            // Held is told by its blue, not its brightness: a held button need not be lighter than
            // a plain one, but it has to be clearly bluer.
            Assert.True(held.B > plain.B + 0.15f, $"held {held} vs {plain}");
        });
    }

    /// <summary>
    /// WorldToScreenPoint gives a third component beside the screen position; the Shot readings
    /// that take an area want the x and y alone.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}

/// <summary>Render tests share the one window system of the process: they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class RenderCollection
{
    /// <summary>
    /// A constant, because attributes accept nothing else. Test classes that open a window, in
    /// other namespaces too, join the collection by this name; one left out could run at the same
    /// time as these.
    /// </summary>
    public const string Name = "Window";
}
