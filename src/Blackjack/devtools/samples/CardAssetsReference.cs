using System.Collections.Generic;
using Engine.Ui;

namespace Blackjack.DevTools.Samples;

/// <summary>
/// The sprite set of the card-game sample. Any sprite may be missing: the card view then keeps its own shape
/// or, for the rank, writes it as text.
/// </summary>
public sealed class CardAssetsReference
{
    public List<Sprite?> _cardBGSprites = new List<Sprite?>();
    public Sprite? _cardFaceSprite;
    public Sprite? _clubSprite;
    public Sprite? _diamondSprite;
    public Sprite? _heartSprite;
    public Sprite? _spadeSprite;
    public Sprite? _jackSprite;
    public Sprite? _queenSprite;
    public Sprite? _kingSprite;
    public Sprite? _jokerSprite;

    /// <summary>Rank symbols indexed by rank - 2.</summary>
    public List<Sprite?> _numberSprites = new List<Sprite?>();

    public IReadOnlyList<Sprite?> cardBGSprites => _cardBGSprites;

    public Sprite? cardFaceSprite => _cardFaceSprite;

    public Sprite? clubSprite => _clubSprite;

    public Sprite? diamondSprite => _diamondSprite;

    public Sprite? heartSprite => _heartSprite;

    public Sprite? spadeSprite => _spadeSprite;

    public Sprite? jackSprite => _jackSprite;

    public Sprite? queenSprite => _queenSprite;

    public Sprite? kingSprite => _kingSprite;

    public Sprite? jokerSprite => _jokerSprite;

    public IReadOnlyList<Sprite?> numberSprites => _numberSprites;

    /// <summary>The game's painted card back and suit symbols; faces, figures and rank symbols are left out.</summary>
    public static CardAssetsReference FromArtLibrary()
    {
        Sprite? Art(string name) => ArtLibrary.Has(name) ? ArtLibrary.Get(name) : null;
        var assets = new CardAssetsReference
        {
            _clubSprite = Art(ArtLibrary.SuitName(Blackjack.TableModel.CardSuit.Club)),
            _diamondSprite = Art(ArtLibrary.SuitName(Blackjack.TableModel.CardSuit.Diamond)),
            _heartSprite = Art(ArtLibrary.SuitName(Blackjack.TableModel.CardSuit.Heart)),
            _spadeSprite = Art(ArtLibrary.SuitName(Blackjack.TableModel.CardSuit.Spade)),
        };
        assets._cardBGSprites.Add(Art(ArtLibrary.CardBackName));
        return assets;
    }
}
