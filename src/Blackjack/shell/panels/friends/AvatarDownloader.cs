using System;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Engine.Ui;

namespace Blackjack.Shell.Panels.Friends
{
    /// <summary>
    /// Fetches a friend's avatar from a web address: http or https only, PNG or JPEG only, at most
    /// <see cref="MaxBytes"/> and <see cref="MaxSide"/> pixels a side and more than 8 pixels wide. The bytes become a
    /// sprite the host decodes when it first draws it; anything else gives none, and the row keeps a guest avatar.
    /// </summary>
    public sealed class AvatarDownloader
    {
        public const int MaxBytes = 1 << 20;
        public const int MaxSide = 1024;

        /// <summary>The side of an avatar sprite, in pixels.</summary>
        public const int SpriteSide = 128;

        // One client for every world of the program: it keeps no cookies, so no world's downloads carry another's state.
        private static readonly Lazy<AvatarDownloader> LazyShared = new Lazy<AvatarDownloader>(() => new AvatarDownloader(new HttpClientHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3, UseCookies = false }));

        private readonly HttpClient _http;

        public AvatarDownloader(HttpMessageHandler handler)
        {
            _http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
            _http.DefaultRequestHeaders.Accept.ParseAdd("image/png, image/jpeg");
        }

        public static AvatarDownloader Shared => LazyShared.Value;

        /// <summary>The picture at the address, or none; never throws.</summary>
        public async Task<Sprite?> DownloadAsync(string? url, CancellationToken cancellation = default)
        {
            try
            {
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                {
                    return null;
                }

                using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    Engine.Core.Log.Warning("Avatar download failed: " + (int)response.StatusCode);
                    return null;
                }

                var type = response.Content.Headers.ContentType?.MediaType;
                if (type is not ("image/png" or "image/jpeg" or "image/jpg"))
                {
                    return null;
                }

                if (response.Content.Headers.ContentLength is > MaxBytes)
                {
                    return null;
                }

                var bytes = await ReadCappedAsync(response.Content, cancellation).ConfigureAwait(false);
                return bytes == null ? null : FromBytes(url, bytes);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or System.IO.IOException)
            {
                Engine.Core.Log.Warning("Avatar download failed: " + e.Message);
                return null;
            }
        }

        /// <summary>A sprite of PNG or JPEG bytes whose size is within bounds; none otherwise.</summary>
        public static Sprite? FromBytes(string? name, byte[] bytes)
        {
            if (!TryReadSize(bytes, out var width, out var height, out var fileType))
            {
                return null;
            }

            if (width <= 8 || height <= 0 || width > MaxSide || height > MaxSide)
            {
                return null;
            }

            // Drawn as a disc of the picture's centre, like the guest avatars, whatever its shape.
            return new Sprite(name ?? "avatar", SpriteSide, SpriteSide, new PaintOp[] { new EncodedImageOp(bytes, fileType, new RectF(0, 0, SpriteSide, SpriteSide), Round: true) });
        }

        /// <summary>Reads the pixel size from a PNG header or a JPEG frame marker.</summary>
        public static bool TryReadSize(byte[]? b, out int width, out int height, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? fileType)
        {
            width = height = 0;
            fileType = null;
            if (b == null)
            {
                return false;
            }

            if (b.Length >= 24 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[12] == 'I' && b[13] == 'H' && b[14] == 'D' && b[15] == 'R')
            {
                width = (b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19];
                height = (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23];
                fileType = ".png";
                return width > 0 && height > 0;
            }

            if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8)
            {
                return false;
            }

            var i = 2;
            while (i + 9 < b.Length)
            {
                if (b[i] != 0xFF)
                {
                    return false;
                }

                var marker = b[i + 1];
                var length = (b[i + 2] << 8) | b[i + 3];
                var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
                if (isFrame)
                {
                    height = (b[i + 5] << 8) | b[i + 6];
                    width = (b[i + 7] << 8) | b[i + 8];
                    fileType = ".jpg";
                    return width > 0 && height > 0;
                }

                if (length < 2)
                {
                    return false;
                }

                i += 2 + length;
            }

            return false;
        }

        private static async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken cancellation)
        {
            using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            using var copy = new System.IO.MemoryStream();
            var buffer = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
            {
                if (copy.Length + read > MaxBytes)
                {
                    return null;
                }

                copy.Write(buffer, 0, read);
            }

            return copy.ToArray();
        }
    }
}
