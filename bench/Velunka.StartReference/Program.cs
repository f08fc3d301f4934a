/*
 * Reads the options, runs EmptyGame until it has drawn its frames and saved the picture, then
 * prints the count; an unknown option ends with exit code 1 before a window is made.
 */
using Velunka.StartReference;

// Same arguments as the game's screenshot run: --screenshot FILE [--frames N] [--size WxH].
string shot = "reference.png";
int frames = 1, width = 540, height = 960;
// Options are taken as pairs of name and value, so a last name without a value is not looked at.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--screenshot": shot = args[i + 1]; break;
        // At least one frame is drawn, even for 0 or a negative number.
        case "--frames": frames = Math.Max(1, int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture)); break;
        case "--size":
            var parts = args[i + 1].Split('x');
            width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 1;
    }
}
using var game = new EmptyGame(shot, frames, width, height);
game.Run();
Console.WriteLine($"Saved {shot} after {game.FramesDrawn} frames");
return 0;
