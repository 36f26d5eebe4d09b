namespace ReOrderhandId;

/// <summary>A hand inserted after a split: every hand is renumbered by its place in the list.</summary>
public sealed class TestHand
{
    public TestHand(string name, int id)
    {
        _name = name;
        _id = id;
    }

    public string _name { get; set; }

    public int _id { get; set; }

    public static void ReOrderIds(List<TestHand> hands, int insertId)
    {
        hands.Insert(insertId, new TestHand("Hand_new", insertId + 1));
        for (var i = 0; i < hands.Count; i++)
        {
            hands[i]._id = i;
            Console.WriteLine(hands[i]._name + ", id={0}", hands[i]._id);
        }
    }
}

public static class HelloWorld
{
    public static void Main()
    {
        var hands = new List<TestHand>();
        for (var i = 0; i < 5; i++)
        {
            hands.Add(new TestHand("Hand_" + (char)('a' + i), i));
        }

        TestHand.ReOrderIds(hands, 3);
    }
}
