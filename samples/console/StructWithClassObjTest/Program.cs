namespace StructWithClassObjTest;

public sealed class Player
{
    public int id;
    public string name;

    public Player(int id, string name)
    {
        this.id = id;
        this.name = name;
    }
}

/// <summary>A value record holding a reference: equal when the id matches and it is the same player object.</summary>
public record struct Abc(int id, Player player)
{
    public sealed class Xyz
    {
        public bool str;
        public Player? player;
    }
}

public static class HelloWorld
{
    public static void Main()
    {
        var first = new Player(0, "ABC");
        var second = new Player(1, "XYZ");
        var list = new List<Abc> { new Abc(1, first), new Abc(2, second) };
        Console.WriteLine(list.Contains(new Abc(1, first)));
    }
}
