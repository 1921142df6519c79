/// <summary>The tags the game's objects carry and its contact calls test.</summary>
public static class GameTags
{
    public const string Enemy = "Enemy";

    public const string Bullet = "Bullet";
}
