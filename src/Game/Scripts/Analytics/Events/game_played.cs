/*
 * IAnalyticsManager sorts fields by metadata token, so the declaration order below is the order in
 * which parameters are added; a field left unset is still sent, as 0 or empty text.
 */
namespace Analytics;

#pragma warning disable CS8981 // the record's type and field names are the event's wire names
public class game_played
{
    public int total_games_played;
    public string mode = "";
    public int total_games_played_mode;
    public int completed;
    public string param0 = "";
    public int score;
    public int powerup_berry_used;
    public int powerup_bomb_used;
    public int powerup_peachy_used;
    public string blade_used = "";
    public string dojo_used = "";
    public int headphone_state;
    public int device_sound_state;
    public int rolling_played_day;
    public int xp_level;
}
