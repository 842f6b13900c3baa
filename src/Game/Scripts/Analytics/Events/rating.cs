/*
 * EmitRatingEvent fills this, turning its two yes-or-no answers into 1 or 0.
 */
namespace Analytics;

#pragma warning disable CS8981 // the record's type and field names are the event's wire names
public class rating
{
    public int rating_given;
    public int num_stars;
    public int feedback_given;
    public int total_times_shown;
    public int xp_level;
    public int rolling_played_day;
}
