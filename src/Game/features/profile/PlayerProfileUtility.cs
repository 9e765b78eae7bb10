namespace RavarevAde.PlayerProfile;

/// <summary>The profile's shared helpers the leaderboard uses.</summary>
public static class PlayerProfileUtility
{
    private const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>"Player_" and six random letters or digits.</summary>
    public static string GenerateRandomPlayerName()
    {
        var chars = new char[6];
        for (var i = 0; i < chars.Length; i++) chars[i] = Alphabet[Random.Shared.Next(Alphabet.Length)];
        return "Player_" + new string(chars);
    }
}
