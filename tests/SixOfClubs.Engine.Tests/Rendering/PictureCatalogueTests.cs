/*
 * Checks that the picture catalogue hands out announced pictures once and in order, and that a
 * picture's revision number changes only when its own recipe is replaced.
 */
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Engine.Tests.Rendering;

public sealed class PictureCatalogueTests
{
    private static PictureCatalogue Catalogue(params string[] ids)
    {
        var catalogue = new PictureCatalogue();
        foreach (var id in ids)
        {
            catalogue.Register(id, () => new PictureRecipe(4, 4));
        }

        return catalogue;
    }

    [Fact]
    public void Expected_pictures_are_taken_once_in_order_without_unknown_ids_or_repeats()
    {
        var catalogue = Catalogue("a", "b", "c");

        // "nope" was never registered and is dropped. The queue keeps first mentions across both
        // calls: b and a from this one, then only c from the next.
        catalogue.Expect(["b", "nope", "a", "b"]);
        catalogue.Expect(["a", "c"]);

        Assert.Equal(["b", "a", "c"], catalogue.TakeExpected());
        Assert.Empty(catalogue.TakeExpected());
    }

    [Fact]
    public void Replacing_a_recipe_changes_only_that_pictures_revision()
    {
        var catalogue = Catalogue("a", "b");
        var (a, b) = (catalogue.Revision("a"), catalogue.Revision("b"));

        catalogue.Register("b", () => new PictureRecipe(8, 8));
        catalogue.Register("c", () => new PictureRecipe(8, 8));

        Assert.Equal(a, catalogue.Revision("a"));
        Assert.NotEqual(b, catalogue.Revision("b"));
        Assert.NotEqual(0, b);
        // 0 marks an unregistered id, so a registered picture must have another number.
        Assert.Equal(0, catalogue.Revision("unknown"));
    }
}
