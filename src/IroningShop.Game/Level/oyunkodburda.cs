/*
 * Holds the state of the level being played in plain fields that table rows and other components
 * read and write directly. SceneStart takes the level number from the store, falls back to level 1
 * when that number has no saved progress, loads progress under the level's key prefix, shows its
 * floor, sets the prices and copies references into the garment template. From then on parakod
 * reads the income here every frame and adds it to the balance as payouts arrive, while the hanger
 * reset point reads the level number. SceneStart has to run before those reads, because the
 * numbers have no initialisers.
 */
#nullable disable
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The level controller: the economy of the level being played and the references the other components need.</summary>
/// <remarks>No field initialisers: the start step sets every number the game uses.</remarks>
public sealed partial class oyunkodburda : Component
{
    // next level
    public Text nextleveltext;
    /// <summary>
    /// SceneStart puts 2000 here, then replaces it with the NextLevelPrice of the level's row. It
    /// writes the label only from 1000 up, so at 999 the text stays as the scene has it.
    /// </summary>
    public int nextlevelfiyat;
    public GameObject nextlevelbuton;
    public GameObject nextlevelkilit;

    // level
    public int kacincilevelda;
    /// <summary>
    /// SceneStart activates the floor at index kacincilevelda - 1 and switches the others off, so
    /// level 3 shows index 2.
    /// </summary>
    public GameObject level1zemin;
    public GameObject level2zemin;
    public GameObject level3zemin;
    public GameObject level4zemin;
    public GameObject level5zemin;
    public GameObject kamera;

    // open flags
    public int utu1acikmi;
    /// <summary>
    /// Open flags are ints read under the level's prefix, 0 when nothing is stored. Tables hands
    /// out its flags by ref return, which needs a real field: turning one into a property would not
    /// compile.
    /// </summary>
    public int seviye2acikmi;
    public int utu2acikmi;
    public int seviye3acikmi;
    public int utu3acikmi;
    public int seviye4acikmi;
    public int utu4acikmi;
    public int seviye5acikmi;
    public int utu5acikmi;
    public int seviye6acikmi;
    public int utu6acikmi;

    // flow
    public GameObject askiliksifirlamakup;
    public GameObject bosgiysiler;
    public float animhizi;
    public GameObject taptext;
    public bool isSpeedingUp;
    /// <summary>
    /// The stored key ends in "kacseviyeactik", spelt differently from this field, so a key built
    /// from the field name would miss saved progress. Without an entry it is 1, not 0 as for the
    /// open flags.
    /// </summary>
    public int kacseviyeacik;
    public int hangidonuste;

    // stations
    public GameObject utu1duman;
    public GameObject utu2duman;
    public GameObject utu3duman;
    public GameObject utu4duman;
    public GameObject utu5duman;
    public GameObject utu6duman;
    public GameObject askilik1para;
    public GameObject askilik2para;
    public GameObject askilik3para;
    public GameObject askilik4para;
    public GameObject askilik5para;
    public GameObject askilik6para;
    public GameObject askilik1dekitshirtler;
    public GameObject askilik2dekitshirtler;
    public GameObject askilik3dekitshirtler;
    public GameObject askilik4dekitshirtler;
    public GameObject askilik5dekitshirtler;
    public GameObject askilik6dekitshirtler;
    public GameObject askilik1takip;
    public GameObject askilik2takip;
    public GameObject askilik3takip;
    public GameObject askilik4takip;
    public GameObject askilik5takip;
    public GameObject askilik6takip;
    public GameObject utumasasi1dekitshirtparent;
    public GameObject utumasasi2dekitshirtparent;
    public GameObject utumasasi3dekitshirtparent;
    public GameObject utumasasi4dekitshirtparent;
    public GameObject utumasasi5dekitshirtparent;
    public GameObject utumasasi6dekitshirtparent;
    /// <summary>
    /// Tables pairs hanger K with table K at index K - 1, so the fourth hanger is reached through
    /// Tables[3].Hanger.
    /// </summary>
    public GameObject askilik1;
    public GameObject askilik2;
    public GameObject askilik3;
    public GameObject askilik4;
    public GameObject askilik5;
    public GameObject askilik6;
    public GameObject utu1;
    public GameObject utu2;
    public GameObject utu3;
    public GameObject utu4;
    public GameObject utu5;
    public GameObject utu6;

    // colours
    public List<Material> materials;

    // economy
    public Text parakazancicanvastext;
    /// <summary>
    /// Income per payout, 1 without a saved value. parakod copies it each frame and pays from that
    /// copy, so a raise counts from its next FrameStep, even for payouts already in flight.
    /// </summary>
    public int parakazanci;
    public float speed;
    public GameObject parakazancbuton;
    public GameObject speedbutonu;
    public GameObject anasayfabutonu;
    public GameObject upgradelerekrani;
    /// <summary>
    /// Each table has two flags under separate keys, here "birinciseviyeutuacildimi" beside "utu1".
    /// SceneStart clears this one before the level is known, and LoadProgress then overwrites it.
    /// </summary>
    public int birinciseviyeutuacildimi;
    public int ikinciseviyeutuacildimi;
    public int ucuncuseviyeutuacildimi;
    public int dorduncuseviyeutuacildimi;
    public int besinciseviyeutuacildimi;
    public int altinciseviyeutuacildimi;

    // path markers
    public GameObject takipkup1;
    public GameObject ilkmakinadonuskup;
    public GameObject ilkmakinadonuskupson;
    public GameObject takipkupson;
    public GameObject paralarbununicine;
    public GameObject klonpara;
    public GameObject makinaboxcollider;
    public GameObject makinatakipkup;
    public GameObject birinciututakipkupleri;
    public GameObject ikinciututakipkupleri;
    public GameObject ucuncuututakipkupleri;
    public GameObject dorduncuututakipkupleri;
    public GameObject besinciututakipkupleri;
    public GameObject altinciututakipkupleri;
    public GameObject ikincimakinaboxcollider;
    public GameObject ikincimakinatakipkup;
    public GameObject ucuncumakinaboxcollider;
    public GameObject ucuncumakinatakipkup;
    public GameObject dorduncumakinaboxcollider;
    public GameObject dorduncumakinatakipkup;
    public GameObject besincimakinaboxcollider;
    public GameObject besincimakinatakipkup;
    public GameObject altincimakinaboxcollider;
    public GameObject altincimakinatakipkup;
    public GameObject altincimakinadonuskup;
    public GameObject altincimakinadonuskupson;
    public GameObject besincimakinadonuskup;
    public GameObject besincimakinadonuskupson;
    public GameObject dorduncumakinadonuskup;
    public GameObject dorduncumakinadonuskupson;
    public GameObject ucuncumakinadonuskup;
    public GameObject ucuncumakinadonuskupson;
    public GameObject ikincimakinadonuskup;
    public GameObject ikincimakinadonuskupson;

    // tables
    public GameObject birinciutumasasi;
    public GameObject ikinciutumasasi;
    public GameObject ucuncuutumasasi;
    public GameObject dorduncuutumasasi;
    public GameObject besinciutumasasi;
    public GameObject altinciutumasasi;

    // price labels
    public Text ikinciseviyetext;
    public Text ucuncuseviyetext;
    public Text dorduncuseviyetext;
    public Text besinciseviyetext;
    public Text altinciseviyetext;
    public Text ratetext;
    public Text speedtext;
    public Text parakazanctext;
    public Text birinciutumasasitext;
    public Text ikinciutumasasitext;
    public Text ucuncuutumasasitext;
    public Text dorduncuutumasasitext;
    public Text besinciutumasasitext;
    public Text altinciutumasasitext;

    // prices
    public int ikinciseviyefiyat;
    public int ucuncuseviyefiyat;
    public int dorduncuseviyefiyat;
    public int besinciseviyefiyat;
    public int altinciseviyefiyat;
    /// <summary>
    /// The three upgrade prices come from the store, with the level's row only as fallback, so a
    /// changed row does not affect a level that already has them saved.
    /// </summary>
    public int ratefiyati;
    public int speedfiyati;
    public int parakazancfiyati;
    /// <summary>
    /// Table prices are taken from the level's row on every start, not from the store:
    /// TablePrices[0] lands here and TablePrices[5] in the sixth, so a row needs at least six
    /// entries.
    /// </summary>
    public int birinciutumasasiacmafiyat;
    public int ikinciutumasasiacmafiyat;
    public int ucuncuutumasasiacmafiyat;
    public int dorduncuutumasasiacmafiyat;
    public int besinciutumasasiacmafiyat;
    public int altinciutumasasiacmafiyat;

    // buttons
    public GameObject ratearttirmabutonu;
    public GameObject birinciutumasasiacmabuton;
    public GameObject ikinciutumasasiacmabuton;
    public GameObject ucuncuutumasasiacmabuton;
    public GameObject dorduncuutumasasiacmabuton;
    public GameObject besinciutumasasiacmabuton;
    public GameObject altinciutumasasiacmabuton;
    public GameObject altinciseviyeacmabuton;
    public GameObject altinciseviyedekiler;
    public GameObject besinciseviyeacmabuton;
    public GameObject besinciseviyedekiler;
    public GameObject dorduncuseviyeacmabuton;
    public GameObject dorduncuseviyedekiler;
    public GameObject ucuncuseviyeacmabuton;
    public GameObject ucuncuseviyedekiler;
    public GameObject ikinciseviyeacmabuton;
    public GameObject ikinciseviyedekiler;

    // money
    public Text paratext;
    /// <summary>
    /// Its key "prefpara" has no level prefix, so the balance carries over between levels. parakod
    /// writes and flushes it after each payout.
    /// </summary>
    public int para;

    // spawning
    public Vector3 baslangicacisi;
    /// <summary>
    /// Stored under the level's prefix plus "rate", not under this field's name; 4 when absent.
    /// </summary>
    public float spawnInterval;
    public float timeSinceLastSpawn;
    /// <summary>
    /// Must carry a giysikod component, since WireTemplate uses it without a null check. That copy
    /// runs once, at the end of SceneStart, so replacing a reference here later does not update the
    /// template.
    /// </summary>
    public GameObject giysi;
    public GameObject giysispawnPos;
}
