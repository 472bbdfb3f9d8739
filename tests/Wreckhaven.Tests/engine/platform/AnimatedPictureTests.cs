/*
 * Writes a short GIF and a PNG card to a temporary folder and checks them by reading the files
 * back. The frames are made in memory as RGBA bytes, so no picture files are needed. The folder is
 * removed at the end, whether or not the checks pass.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class AnimatedPictureTests
{
    [Fact]
    public void FramesBecomeALoopingGifAndLinesACard()
    {
        // The folder is only named here, so saving the first picture has to create it.
        string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            const int w = 32, h = 18;
            var frames = new List<byte[]>();
            for (int f = 0; f < 3; f++)
            {
                var px = new byte[w * h * 4];
                // A bar that moves, so no two frames are alike.
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        // Rows follow one another with four bytes a pixel: x = 9, y = 1 starts at
                        // (32 + 9) * 4 = 164.
                        int i = (y * w + x) * 4;
                        // The bar is 8 pixels wide: frame 1 paints x = 8 to 15.
                        bool bar = x / 8 == f;
                        px[i] = (byte)(bar ? 255 : 40); px[i + 1] = (byte)(bar ? 60 : 120); px[i + 2] = 200; px[i + 3] = 255;
                    }
                frames.Add(px);
            }
            string gif = Path.Combine(dir, "moment.gif");
            AnimatedPicture.SaveGif(gif, frames, w, h, 7);
            Assert.Equal((3, w, h, 7), AnimatedPicture.ReadGif(gif));

            string card = Path.Combine(dir, "card.png");
            AnimatedPicture.SaveCard(card, 320, 180, Color.Hex("#283044"), new[] { ("TOTAL  4323", 30f, Color.White) }, null);
            var head = File.ReadAllBytes(card)[..8];
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, head);
            // No temporary file may be left beside the finished pictures.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

            Assert.Throws<ArgumentException>(() => AnimatedPicture.SaveGif(Path.Combine(dir, "none.gif"), new List<byte[]>(), w, h, 7));
        }
        finally
        {
            // A failed clean-up must not hide the result of the test; a folder that was never made
            // also ends up here.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
