/*
 * Tests what AvatarDownloader accepts, first from raw bytes and then over HTTP. The byte builders
 * make picture headers without any pixel data, which is enough because the size is read from the
 * header. Download tests put a fake message handler under the downloader, so the reply is chosen
 * per case and requests are counted. The cookie test uses the shared downloader against a real
 * local listener instead, since its handler is not supplied by the test.
 */
#nullable disable
using System;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Threading;
using System.Threading.Tasks;
using Engine.Ui;

namespace Blackjack.Tests.Social
{
    /// <summary>Friends' avatars by web address: only small PNG or JPEG pictures become sprites.</summary>
    public sealed class AvatarTests
    {
        /// <summary>
        /// Builds the PNG signature and an IHDR chunk: 8 signature bytes, 4 length, 4 type, 13 data
        /// and 4 checksum make 33. The checksum stays zero, and extra pads the body with zeros to
        /// reach a wanted size.
        /// </summary>
        private static byte[] Png(int width, int height, int extra = 0)
        {
            var b = new byte[33 + extra];
            new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
            // PNG stores both sizes as four bytes, highest first: a width of 4096 becomes 0, 0,
            // 16, 0.
            b[16] = (byte)(width >> 24); b[17] = (byte)(width >> 16); b[18] = (byte)(width >> 8); b[19] = (byte)width;
            b[20] = (byte)(height >> 24); b[21] = (byte)(height >> 16); b[22] = (byte)(height >> 8); b[23] = (byte)height;
            return b;
        }

        /// <summary>
        /// A start marker, a short APP0 segment, then the baseline frame header. JPEG stores the
        /// height before the width there, each as two bytes with the high one first.
        /// </summary>
        private static byte[] Jpeg(int width, int height) => new byte[]
        {
            0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00,
            0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03, 0, 0, 0, 0,
        };

        private sealed class Serve : HttpMessageHandler
        {
            private readonly Func<HttpResponseMessage> _reply;

            /// <summary>
            /// Takes a function rather than a finished response, so each call gets a fresh one
            /// whose content has not been read.
            /// </summary>
            public Serve(Func<HttpResponseMessage> reply) => _reply = reply;

            public int Calls { get; private set; }

            protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            {
                Calls++;
                return Task.FromResult(_reply());
            }
        }

        private static HttpResponseMessage Reply(byte[] body, string type, HttpStatusCode status = HttpStatusCode.OK)
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue(type);
            return new HttpResponseMessage(status) { Content = content };
        }

        [Theory]
        [InlineData("png", 128, 128, true)]
        [InlineData("jpeg", 64, 48, true)]
        [InlineData("png", 8, 64, false)]
        [InlineData("png", 4096, 64, false)]
        [InlineData("jpeg", 100, 0, false)]
        public void Only_pictures_of_a_fair_size_become_sprites(string kind, int width, int height, bool ok)
        {
            // The refused cases break one bound each: 8 wide is too small, 4096 wide is too large,
            // and a height of 0 is no picture.
            var sprite = AvatarDownloader.FromBytes("a", kind == "png" ? Png(width, height) : Jpeg(width, height));

            Assert.Equal(ok, sprite != null);
            if (ok)
            {
                // The sprite has a fixed square side whatever the picture measures, while the
                // encoded bytes inside keep the picture's own size, as the TryReadSize check
                // shows.
                Assert.Equal((AvatarDownloader.SpriteSide, AvatarDownloader.SpriteSide), (sprite.Width, sprite.Height));
                var op = Assert.IsType<EncodedImageOp>(Assert.Single(sprite.Ops));
                Assert.Equal(kind == "png" ? ".png" : ".jpg", op.FileType);
                Assert.True(op.Round);
                Assert.True(AvatarDownloader.TryReadSize(op.Data, out var w, out var h, out _));
                Assert.Equal((width, height), (w, h));
            }
        }

        [Theory]
        [InlineData("ok")]
        [InlineData("html")]
        [InlineData("not-found")]
        [InlineData("too-large")]
        [InlineData("lying-type")]
        [InlineData("file-scheme")]
        public async Task A_download_gives_a_sprite_only_for_a_picture_that_passes_every_check(string served)
        {
            // Each bad reply is wrong in one respect, so that one check has to catch it.
            // "not-found" carries a good picture under a 404, "too-large" has a good header but is
            // 33 bytes over MaxBytes, and "lying-type" claims PNG over bytes that are not.
            var handler = new Serve(() => served switch
            {
                "ok" => Reply(Png(96, 96), "image/png"),
                "html" => Reply(System.Text.Encoding.UTF8.GetBytes("<html></html>"), "text/html"),
                "not-found" => Reply(Png(96, 96), "image/png", HttpStatusCode.NotFound),
                "too-large" => Reply(Png(96, 96, AvatarDownloader.MaxBytes), "image/png"),
                "lying-type" => Reply(System.Text.Encoding.UTF8.GetBytes("GIF89a......................"), "image/png"),
                _ => Reply(Png(96, 96), "image/png"),
            });
            var downloader = new AvatarDownloader(handler);
            var url = served == "file-scheme" ? "file:///etc/passwd" : "https://pictures.example/a.png";

            var sprite = await downloader.DownloadAsync(url);

            Assert.Equal(served == "ok", sprite != null);
            // A file address has to be turned down before any request is made, so the handler must
            // not have been called at all.
            Assert.Equal(served == "file-scheme" ? 0 : 1, handler.Calls);
        }

        [Fact]
        public async Task The_programs_shared_downloader_never_sends_back_a_cookie_a_picture_host_set()
        {
            var port = Blackjack.Tests.Services.BackendScope.ClosedPort();
            using var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            var cookies = new System.Collections.Generic.List<string>();
            // Answers exactly two requests, noting the cookie header of each before setting a
            // cookie in the reply. A third request would go unanswered.
            var serving = Task.Run(async () =>
            {
                for (var i = 0; i < 2; i++)
                {
                    var context = await listener.GetContextAsync();
                    cookies.Add(context.Request.Headers["Cookie"]);
                    context.Response.Headers.Add("Set-Cookie", "who=alice; Path=/");
                    context.Response.ContentType = "image/png";
                    var body = Png(96, 96);
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
            });

            var url = $"http://127.0.0.1:{port}/a.png";
            Assert.NotNull(await AvatarDownloader.Shared.DownloadAsync(url));
            Assert.NotNull(await AvatarDownloader.Shared.DownloadAsync(url));
            // Brings out any exception from the listener's task, and makes sure both entries are
            // written before the list is read.
            await serving;

            // A missing header reads as null. The second null is the one that matters, because by
            // then the first reply had set a cookie for the same host and path.
            Assert.Equal(new string[] { null, null }, cookies);
        }
    }
}
