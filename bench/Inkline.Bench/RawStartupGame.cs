/*
 * Gives the start-up benchmark a small MonoGame program that does comparable loading work without
 * the engine. RunFromArguments takes the path of a picture list and a frame count and blocks until
 * the window closes. The constructor reads the list, LoadContent touches each library once and
 * turns the listed pictures into textures, and Draw shows them until the frame count is reached
 * and then quits.
 */
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using nkast.Aether.Physics2D.Dynamics;
using SkiaSharp;
using Svg.Skia;

namespace Inkline.Bench;

/// <summary>
/// The start-up benchmark's plain program: a MonoGame window that loads the libraries the game
/// does (Aether, FontStashSharp, Svg.Skia), rasterises the listed pictures at the listed sizes,
/// uploads them and draws them with some text, for a number of frames, then quits.
/// </summary>
internal sealed class RawStartupGame : Game
{
    private readonly string[] pictures;
    private readonly int frames;
    private readonly List<Texture2D> textures = [];
    private SpriteBatch? batch;
    private FontSystem? font;
    private World? world;
    private int frame;

    public RawStartupGame(string pictureList, int frames)
    {
        pictures = File.ReadAllLines(pictureList);
        this.frames = frames;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    /// <summary>Runs the plain program for the arguments after <see cref="StartupBench.RawArgument"/>.</summary>
    public static int RunFromArguments(string[] arguments)
    {
        using var game = new RawStartupGame(arguments[0], int.Parse(arguments[1], CultureInfo.InvariantCulture));
        game.Run();
        return 0;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        world = new World();
        // Creating a body and stepping once makes the physics library load and run its code, not
        // merely be referenced; the world is not used again.
        world.CreateCircle(0.5f, 1, default, BodyType.Dynamic);
        world.Step(1 / 60f);
        var fontFile = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Fonts"), "*.ttf").First();
        font = new FontSystem();
        font.AddFont(File.ReadAllBytes(fontFile));
        foreach (var line in pictures)
        {
            // A line is width, height and path. Splitting into at most three parts keeps spaces in
            // the path: "64 32 my art.svg" gives 64, 32 and "my art.svg".
            var parts = line.Split(' ', 3);
            textures.Add(Upload(parts[2], int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        var x = 0;
        foreach (var texture in textures)
        {
            // Fills rows of 1280 / 64 = 20 pictures: the 21st has x = 1280 and lands in column 0
            // at height 64, because the integer division comes first.
            batch.Draw(texture, new Rectangle(x % 1280, x / 1280 * 64, 64, 64), Color.White);
            x += 64;
        }

        batch.DrawString(font!.GetFont(32), "Inkline", new Vector2(40, 600), Color.White, effect: FontSystemEffect.Stroked, effectAmount: 3);
        batch.End();
        base.Draw(gameTime);
        // Counted after drawing, so at least one frame is shown even for a count of 0.
        if (++frame >= frames)
        {
            Exit();
        }
    }

    protected override void Dispose(bool disposing)
    {
        foreach (var texture in textures)
        {
            texture.Dispose();
        }

        batch?.Dispose();
        font?.Dispose();
        base.Dispose(disposing);
    }

    private Texture2D Upload(string file, int width, int height)
    {
        // Premultiplied alpha matches the AlphaBlend state used in Draw, and the byte order
        // matches the texture's default colour format.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            using var svg = new SKSvg();
            var picture = svg.Load(file)!;
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / picture.CullRect.Width);
            // Canvas transforms apply to the drawing in reverse order: the picture's top left
            // corner is first moved to the origin, then scaled. The scale comes from the width
            // alone, so proportions are kept; a picture 100 wide drawn into 200 pixels doubles in
            // both directions.
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
        }
        else
        {
            using var decoded = SKBitmap.Decode(file);
            decoded.ScalePixels(bitmap, SKSamplingOptions.Default);
        }

        var texture = new Texture2D(GraphicsDevice, width, height);
        texture.SetData(bitmap.GetPixelSpan().ToArray());
        return texture;
    }
}
