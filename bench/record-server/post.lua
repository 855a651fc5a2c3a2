-- wrk script: score posts of the seeded benchmark players, formed as the game forms them.
-- Names and tokens follow Seed/BenchNames.cs. Environment: BENCH_NAMES (players seeded),
-- BENCH_NAMEVALUE (the form's namevalue), BENCH_CODES (the ten digit codes, space-separated), and
-- BENCH_EPOCH (optional, a Unix time; the run's start when unset) for runs one after another on one store.
-- Every post carries 10000 plus the seconds since BENCH_EPOCH: the first post of a player is its
-- one untimed rise, and later ones rise no faster than real time, so each is "Update Data User Done"
-- (at most once a second a player) or "Name and Value Is Exist and Last Updated"; none is refused.

local names = tonumber(os.getenv("BENCH_NAMES"))
local namevalue = os.getenv("BENCH_NAMEVALUE")
local codes = {}
for code in string.gmatch(os.getenv("BENCH_CODES"), "%a+") do codes[#codes + 1] = code end
local start = tonumber(os.getenv("BENCH_EPOCH") or "") or os.time()
local headers = { ["Content-Type"] = "application/x-www-form-urlencoded" }
local threads = 0

function setup(thread)
  threads = threads + 1
  thread:set("id", threads)
end

function init(args)
  math.randomseed(os.time() * 1000 + id)
end

local function key(score)
  return (string.gsub(tostring(score), "%d", function(d) return codes[tonumber(d) + 1] end))
end

function request()
  local n = math.random(1, names)
  local body = "a=r&n=" .. string.format("bench%06d", n)
    .. "&key=" .. key(10000 + os.time() - start)
    .. "&namevalue=" .. namevalue .. "&valuerate=aB3xZ"
    .. "&token=" .. string.format("benchtoken%010dabcdefghijkl", n)
  return wrk.format("POST", "/Tavorin/Rate.php", headers, body)
end
