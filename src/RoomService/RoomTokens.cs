using System.Security.Claims;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace RoomService;

/// <summary>
/// The room token: a short-lived JWT (HS256) that our backend signs for a logged-in player, naming its backend id
/// ("sub") and display name ("name"). The room server trusts nothing else about who a client is.
/// </summary>
public static class RoomTokens
{
    public const string Issuer = "blackjack-backend";
    public const string Audience = "blackjack-rooms";
    public const string SubjectClaim = "sub";
    public const string NameClaim = "name";

    /// <summary>Keys shorter than this are refused: HS256 wants at least 256 bits.</summary>
    public const int MinKeyBytes = 32;

    public static readonly TimeSpan AllowedClockSkew = TimeSpan.FromSeconds(30);

    public static TokenValidationParameters ValidationParameters(byte[] key, TimeProvider clock)
    {
        return new TokenValidationParameters
        {
            ValidIssuer = Issuer,
            ValidAudience = Audience,
            IssuerSigningKey = new SymmetricSecurityKey(key),
            ValidAlgorithms = new[] { SecurityAlgorithms.HmacSha256 },
            RequireSignedTokens = true,
            RequireExpirationTime = true,
            NameClaimType = NameClaim,
            // The server's clock, so tests can move past an expiry without waiting.
            LifetimeValidator = (notBefore, expires, _, _) =>
            {
                var now = clock.GetUtcNow().UtcDateTime;
                return expires != null && expires.Value > now - AllowedClockSkew && (notBefore == null || notBefore.Value <= now + AllowedClockSkew);
            },
        };
    }

    /// <summary>Signs a token the way the backend does; for tools, tests and benchmarks that run without a backend.</summary>
    public static string Create(byte[] key, string userId, string displayName, TimeSpan lifetime, TimeProvider? clock = null)
    {
        var now = (clock ?? TimeProvider.System).GetUtcNow().UtcDateTime;
        var handler = new JsonWebTokenHandler { SetDefaultTimesOnTokenCreation = false };
        return handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = Audience,
            Subject = new ClaimsIdentity(new[] { new Claim(SubjectClaim, userId), new Claim(NameClaim, displayName) }),
            IssuedAt = now,
            NotBefore = now,
            Expires = now + lifetime,
            SigningCredentials = new SigningCredentials(new SymmetricSecurityKey(key), SecurityAlgorithms.HmacSha256),
        });
    }
}
