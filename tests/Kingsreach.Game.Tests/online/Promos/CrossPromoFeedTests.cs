/*
 * Checks how CrossPromoFeed turns a JSON text into promos: faulty entries inside an array are
 * tolerated, while a text that isn't a complete array is refused as a whole.
 */
using Kingsreach.Game.Online.Promos;

namespace Kingsreach.Game.Tests.online.Promos;

public class CrossPromoFeedTests
{
    [Fact]
    public void Keys_are_read_by_exact_name_and_missing_or_mistyped_ones_stay_empty()
    {
        const string Body = """
            [
              {"gameName": "A", "gameUrlPlayStore": "https://a", "imageUrl": "https://a.png", "promoType": "Image",
               "_meta_": {"createdBy": "x"}, "id": 7, "order": 2, "parentId": 1, "extra": true},
              {"GameName": "wrong case", "id": "seven", "promoType": 5},
              "not an object"
            ]
            """;
        Assert.True(CrossPromoFeed.TryParse(Body, out List<CrossPromo> promos, out _));
        // The bare string is dropped, but the object with wrong keys still counts as a promo.
        Assert.Equal(2, promos.Count);
        Assert.Equal(("A", "https://a", "https://a.png", "Image", 7L, 2L, 1L),
            (promos[0].gameName, promos[0].gameUrlPlayStore, promos[0].imageUrl, promos[0].promoType, promos[0].id, promos[0].order, promos[0].parentId));
        Assert.Equal("", promos[0]._meta_.createdBy);
        // "GameName" differs in case, and the id and promoType have the wrong JSON type, so these
        // fields keep their defaults of "" and 0.
        Assert.Equal(("", "", 0L), (promos[1].gameName, promos[1].promoType, promos[1].id));
    }

    [Theory]
    [InlineData("{\"gameName\": \"A\"}")]
    [InlineData("[{\"gameName\": ")]
    [InlineData("<html>")]
    public void A_document_that_is_not_an_array_is_refused_with_a_reason(string body)
    {
        Assert.False(CrossPromoFeed.TryParse(body, out List<CrossPromo> promos, out string error));
        Assert.Empty(promos);
        Assert.NotEmpty(error);
    }
}
